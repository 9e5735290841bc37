using System.Numerics;
using Saltwind.Game.Ships.Controls;

namespace Saltwind.Tests.Game.Ships;

/// <summary>
/// The boarding contact test: the nearest enemy and the player's ship lay alongside when an open boarding area of
/// one comes within a squared distance of 0.3 of the other; a ship is boarded once, another player's never.
/// </summary>
public class BoardingContactTests
{
    public enum Open
    {
        None,
        Theirs,
        Mine,
    }

    [Theory]
    [InlineData(Open.Theirs, 0.5f, false, "", true)]     // alongside the enemy's open area (0.25 squared)
    [InlineData(Open.Theirs, 0.6f, false, "", false)]    // 0.36: just beyond it
    [InlineData(Open.Mine, 0.5f, false, "", true)]       // the enemy comes to the player's crippled side
    [InlineData(Open.None, 0.0f, false, "", false)]      // touching hulls with no area open never board
    [InlineData(Open.Theirs, 0.5f, true, "", false)]     // boarded once already
    [InlineData(Open.Mine, 0.5f, false, "Skipper", false)] // another player's ship
    [InlineData(Open.Theirs, 0.5f, false, "Skipper", false)]
    public void The_nearest_enemy_is_boarded_when_an_open_area_touches_the_other_ship(Open open, float gap, bool boardedBefore, string player, bool boards)
    {
        using var sea = new CombatSea();
        var me = sea.Me;
        var e = sea.Npc(2f);
        sea.Step();
        me.NearestEnemyShip = e;
        e.BoardedOnce = boardedBefore;
        e.MultiplayerName = player;

        // The area of the chosen ship on the other's side, `gap` from the other ship's centre.
        var (owner, other) = open == Open.Mine ? (me, e) : (e, me);
        foreach (var s in new[] { me, e })
        {
            s.BoardingArea1!.SetActive(false);
            s.BoardingArea2!.SetActive(false);
        }

        if (open != Open.None)
        {
            owner.BoardingArea1!.SetActive(true);
            owner.BoardingArea1.transform.position = other.transform.position + new Vector3(gap, 0, 0);
        }
        else
        {
            e.transform.position = me.transform.position;
        }

        Assert.Equal(boards ? e : null, NewControlling.ContactWith(me));
    }

    [Fact]
    public void A_ship_boarded_before_and_still_afloat_is_defeated_at_the_next_test()
    {
        using var sea = new CombatSea();
        var e = sea.Npc(2f);
        sea.Step();
        sea.Me.NearestEnemyShip = e;
        e.BoardedOnce = true;
        Assert.Null(NewControlling.ContactWith(sea.Me));
        Assert.True(e.DEFEATED);
    }
}

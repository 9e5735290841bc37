/*
 * Checks how fighters share the ground: how near two of them come in a running boarding, which way
 * one turns to pass a friend, and that an open message box halts them. The boarding is judged by
 * sampling the closest pair frame after frame through Closest. The other two tests load the
 * practice landing and wait until it is playable, then either place a friend by hand and call
 * Flank, or compare snapshots of position and health.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// Fighters on foot keep a personal space and go round a friend who is before them rather than stack behind him,
/// and while a message box is up nobody fights on behind it.
/// </summary>
public class FighterSpacingTests
{
    /// <summary>
    /// Goes through each pair once and measures over X and Z, so a difference in height doesn't
    /// count as space. With fewer than two fighters it returns float.MaxValue and an empty text,
    /// which can't replace a caller's smallest distance.
    /// </summary>
    private static (float Min, string Pair) Closest(IReadOnlyList<Skeleton> all)
    {
        var best = (float.MaxValue, string.Empty);
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                var a = all[i].transform.position;
                var b = all[j].transform.position;
                var d = new Vector2(a.X - b.X, a.Z - b.Z).Length();
                if (d < best.Item1)
                {
                    best = (d, $"{all[i].name}@{a} {all[j].name}@{b}");
                }
            }
        }

        return best;
    }

    [Fact]
    public void Both_crews_of_a_boarding_fight_it_out_without_standing_inside_one_another()
    {
        using var b = new BoardingTests.Board();
        var worst = float.MaxValue;
        var pair = string.Empty;
        for (var i = 0; i < 600; i++)
        {
            b.Host.Step();
            // The first 120 frames are left out, so how the crews stand at the start doesn't
            // count; the other 480 are judged.
            if (i < 120)
            {
                continue;
            }

            // Picked anew each frame, as who still fights can change while men fall.
            var (min, p) = Closest(Explore.AllEnemOrAllay!.Where(Skeleton.Fights).ToArray());
            if (min < worst)
            {
                (worst, pair) = (min, p);
            }
        }

        Assert.True(worst > Skeleton.PersonalSpace * 0.6f, $"two stood {worst} apart: {pair}");
    }

    [Fact]
    public void A_fighter_with_a_friend_between_him_and_his_man_goes_round_to_the_side_away_from_the_friend()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DevOptions.Set("landing", "practice");
        SceneManager.LoadScene("Landing");
        t.RunUntil("ashore", () => Explore.ExploreMode && Explore.AllEnemOrAllay is { Length: > 1 } && !H_blackScreen.isManualMode, 900);
        var all = Explore.AllEnemOrAllay!.Where(Skeleton.Fights).ToArray();
        var me = all[0];
        var friend = all.Skip(1).First(f => f.Allay == me.Allay || true);
        // Put on the same side, whichever he came from, since the turn is asked for a friend in
        // the way.
        friend.Allay = me.Allay;
        me.NearestTargArg = Explore.Singletone!.Personague;
        var at = new Vector3(0, 0, 0);
        var goal = new Vector3(0, 0, 0.12f);
        // The friend stands halfway to the goal: 0.004 to the +X side gives -55, the mirrored
        // place gives +55, and 0.06 aside leaves the way free.
        foreach (var (x, turn) in new[] { (0.004f, -55f), (-0.004f, 55f), (0.06f, 0f) })
        {
            friend.transform.position = new Vector3(x, 0, 0.06f);
            Assert.Equal(turn, me.Flank(at, goal));
        }

        // Nobody before him, or the man too far off yet to go round: straight on.
        friend.transform.position = new Vector3(0, 0, 0.2f);
        // At 0.2 he stands beyond the goal at 0.12, so he is not in the way.
        Assert.Equal(0f, me.Flank(at, goal));
        friend.transform.position = new Vector3(0, 0, 0.3f);
        Assert.Equal(0f, me.Flank(at, new Vector3(0, 0, 0.5f)));
    }

    [Fact]
    public void While_a_message_box_is_up_ashore_the_fighters_and_the_captain_wait_for_it()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DevOptions.Set("landing", "practice");
        SceneManager.LoadScene("Landing");
        t.RunUntil("ashore", () => Explore.ExploreMode && Explore.AllEnemOrAllay is { Length: > 1 } && !H_blackScreen.isManualMode, 900);
        t.Step(60);
        H_Message.ShowMessageWithButton("ok", "ok", null);
        t.Step();
        // This array is kept, so the snapshots list the same men in the same order and can be
        // compared entry by entry.
        var all = Explore.AllEnemOrAllay!.Where(Skeleton.Fights).ToArray();
        var where = all.Select(f => (f.transform.position, f.HP)).ToArray();
        var hp = Explore.Singletone!.HP;
        t.Step(240);
        Assert.Equal(where, all.Select(f => (f.transform.position, f.HP)).ToArray());
        Assert.Equal(hp, Explore.Singletone.HP);

        H_Message.singletone!.Act_Btn_1();
        t.Step(240);
        // One changed position or health among the fighters is enough here to show that closing
        // the box lets the fight go on.
        Assert.NotEqual(where, all.Select(f => (f.transform.position, f.HP)).ToArray());
    }
}

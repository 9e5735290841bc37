/*
 * Walks through the screens shown before play on foot, using the boarding tests' Board as the
 * scene. A test puts goods in the profile's hold, calls ShowCaptainSelectScreen, then answers as a
 * player would: first the captain window if it is up, then a click on a pistol card. The result is
 * read from the Explore instance, the static Explore.PistolSelected and StartScreensUp, which
 * stays true until the last choice is made.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Hero;

namespace Saltwind.Tests.Game.Land;

/// <summary>The screens before play on foot: who goes ashore (when the lady captain is owned), then which pistol.</summary>
public class StartScreensTests
{
    /// <summary>
    /// Puts one of the named item into the hold. It has to run before ShowCaptainSelectScreen,
    /// since the offered cards follow from what the hold contains.
    /// </summary>
    private static void Hold(string id)
    {
        var item = TowarListLoad.Goods.Find(t => t._ID == id)!;
        SavesManager.Profile!.AddTovarUNIVERSAL(item._SysIndex, 1, SaveDataProfile.Hold, false, false);
    }

    /// <summary>
    /// Active cards in the order of the row, so an index into the result is the position a player
    /// would see.
    /// </summary>
    private static PistolSelect[] Cards(Explore e) =>
        e.UI_PistolsRow!.GetComponentsInChildren<PistolSelect>().Where(c => c.gameObject.activeInHierarchy).ToArray();

    [Theory]
    // pistols in the hold, the lady captain's item, the lady chosen, the card clicked -> cards offered, pistol carried
    [InlineData(new string[0], false, false, -1, 0, null)]
    [InlineData(new[] { "Pistol_03", "Pistol_01" }, false, false, 1, 2, "Pistol_03")]   // cards in the list's order
    [InlineData(new[] { "Pistol_02" }, true, true, 0, 1, "Pistol_02")]
    [InlineData(new string[0], true, false, -1, 0, null)]                                // the lady captain owned, no pistol
    public void The_start_screens_offer_what_the_hold_has_and_carry_the_choice_into_play(string[] pistols, bool lady, bool pickLady, int card, int offered, string? carried)
    {
        using var b = new BoardingTests.Board();
        var e = b.E;
        foreach (var p in pistols)
        {
            Hold(p);
        }

        if (lady)
        {
            SavesManager.Profile!.AddTovarUNIVERSAL(e.WomanCaptainItem, 1, SaveDataProfile.Hold, false, false);
        }

        e.ShowCaptainSelectScreen();
        // The captain window opens only when the lady captain's item is owned; otherwise the flow
        // goes straight on to the pistols.
        Assert.Equal(lady, e.SwitchPers!.activeInHierarchy);
        if (lady)
        {
            var window = e.SwitchPers.GetComponent<CaptainChoiceWindow>()!;
            if (pickLady)
            {
                window.Woman();
            }
            else
            {
                window.Man();
            }

            Assert.False(e.SwitchPers.activeSelf);
        }

        Assert.Equal(pickLady, e.WOMAN_PERS);
        Assert.Equal(pickLady, e.WomanModel!.activeSelf);
        Assert.Equal(!pickLady, e.MenModel!.activeSelf);
        Assert.Equal(offered > 0, e.UI_PistolsPanel!.activeInHierarchy);
        var cards = Cards(e);
        Assert.Equal(offered, cards.Length);
        // The cards follow the order of PistolsData, not the order the goods were added: 03 then
        // 01 are shown as 01 then 03, so card 1 is Pistol_03.
        Assert.Equal(pistols.Where(p => e.PistolsData.Exists(d => d.id == p)).OrderBy(p => e.PistolsData.FindIndex(d => d.id == p)), cards.Select(c => c.pistol!.id));
        if (card >= 0)
        {
            Assert.True(e.StartScreensUp);
            cards[card].IconOnClick();
        }

        // With no pistol to offer, the screens are down already without a click and nothing is
        // carried.
        Assert.False(e.StartScreensUp);
        Assert.Equal(carried, Explore.PistolSelected?.id);
        b.Host.Step(2);
        Assert.Empty(Cards(e));
    }

    [Fact]
    public void The_captain_takes_no_blow_while_the_screens_are_up_and_the_next_stint_asks_again_keeping_the_load()
    {
        using var b = new BoardingTests.Board();
        var e = b.E;
        Hold("Pistol_01");
        Hold("Pistol_02");
        e.ShowCaptainSelectScreen();
        var hp = e.HP;
        // The same call is made again after the card is clicked, so the open screens are the only
        // thing that makes this blow harmless.
        e.DamagePlayer(30, true, true);
        Assert.Equal(hp, e.HP);

        Cards(e)[1].IconOnClick();
        Assert.Equal("Pistol_02", Explore.PistolSelected!.id);
        e.DamagePlayer(30, true, true);
        Assert.Equal(hp - 30, e.HP);

        // A half-spent load stays half spent whichever pistol comes next.
        Explore.Relaod = 0.5f;
        e.ShowCaptainSelectScreen();
        Assert.True(e.StartScreensUp);
        var card = Cards(e).First(c => c.pistol!.id == "Pistol_01");
        Assert.Equal("12%", card.damageText!.text);
        // The title must hold readable text instead of the bare text key.
        Assert.NotEqual("pistol_damage", card.titles[0].text);
        card.IconOnClick();
        Assert.Equal("Pistol_01", Explore.PistolSelected!.id);
        Assert.Equal(0.5f, Explore.Relaod);
        b.Host.Step(2);
    }
}

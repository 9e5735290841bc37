/*
 * Drives the crew screen as a player would, with pointer events on a card and clicks on its
 * buttons, and checks colours and movement after a number of frames. Both tests start from
 * OpenCrew, which hands over a live TradeScene that the caller disposes. Input comes first and
 * frames second: a drag begins only after the hold delay has run, and the promotion's picture
 * exists only after its window has been opened and confirmed.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Trade.Crews;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The crew decks as drawn in the development town: the tints of a lifted card and the promotion's flying picture.</summary>
public class CrewScreenViewTests
{
    /// <summary>
    /// Opens tab 3, the crew screen, and runs one frame before handing the scene over, so the tests
    /// find the cards ready.
    /// </summary>
    private static TradeScene OpenCrew()
    {
        var scene = new TradeScene();
        scene.Screens.ShowTab(3);
        scene.Host.Step();
        return scene;
    }

    [Fact]
    public void A_lifted_card_tints_itself_and_the_same_rank_on_the_other_decks_and_gives_the_colours_back()
    {
        using var scene = OpenCrew();
        var (t, screens) = (scene.Host, scene.Screens);
        var crew = screens.CrewScreen!;
        var card = crew.Card(CrewCardState.Paru, 1);
        var drag = card.Root.gameObject.GetComponent<CardDrag>()!;
        var gun = crew.Card(CrewCardState.Canon, 1).Background;
        var boarding = crew.Card(CrewCardState.Aboard, 1).Background;
        var otherRank = crew.Card(CrewCardState.Canon, 2).Background;
        // A colour other than white shows that the release restores what was there before and does
        // not simply paint the card white.
        gun.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var es = EventSystem.current!;

        drag.OnPointerDown(new PointerEventData(es));
        t.Step(3);
        Assert.False(drag.Dragging); // still within the hold delay: a tap
        Assert.Equal(Color.white, card.Background.color);
        // Three frames were still a tap and fifteen in all are a drag, so the hold delay ends
        // somewhere between.
        t.Step(12);
        Assert.True(drag.Dragging);
        Assert.Equal(screens.cardDragColor, card.Background.color);
        Assert.Equal(screens.cardDragColor, gun.color);
        Assert.Equal(screens.cardDragColor, boarding.color);
        // This card lies on the gun deck too but has rank 2, so sharing a deck is not enough to be
        // tinted.
        Assert.Equal(Color.white, otherRank.color);

        // Released over no deck: nothing moves, and every colour comes back as it was.
        drag.OnPointerUp(new PointerEventData(es) { position = new Vector2(5, 5) });
        t.Step();
        Assert.False(drag.Dragging);
        Assert.Equal(Color.white, card.Background.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), gun.color);
        Assert.Equal(Color.white, boarding.color);

        // A white drag colour tints nothing.
        drag.DragColor = Color.white;
        drag.OnPointerDown(new PointerEventData(es));
        t.Step(15);
        // The drag itself still starts; white only switches off the tint.
        Assert.True(drag.Dragging);
        Assert.Equal(Color.white, boarding.color);
        drag.OnPointerUp(new PointerEventData(es) { position = new Vector2(5, 5) });
        t.Step();
        Assert.Equal(Color.white, boarding.color);
    }

    [Fact]
    public void A_promotion_flies_the_crewmans_picture_to_the_next_rank_in_half_a_second()
    {
        using var scene = OpenCrew();
        var (t, screens) = (scene.Host, scene.Screens);
        var crew = screens.CrewScreen!;
        var card = crew.Card(CrewCardState.Paru, 2);
        var next = crew.Card(CrewCardState.Paru, 3);
        Assert.True(card.ActionShown);
        // This click merely opens the promotion window; the crewman is promoted by the button
        // inside it.
        card.ActionButton.onClick.Invoke();
        t.Step();
        Assert.True(crew.Promotion.Shown);
        crew.Promotion.PromoteButton.onClick.Invoke();
        t.Step();

        var flight = crew.Flight!;
        Assert.True(flight.IsAlive());
        var start = flight.transform.position;
        // The centre of each picture is turned into world coordinates, because the two pictures
        // sit under different cards and their local positions cannot be compared.
        var startY = card.BodyImage.rectTransform.TransformPoint(new Vector3(card.BodyImage.rectTransform.rect.center, 0)).Y;
        var targetX = next.BodyImage.rectTransform.TransformPoint(new Vector3(next.BodyImage.rectTransform.rect.center, 0)).X;
        // The height of the starting card is also the target's, so the flight runs level along the
        // row.
        Assert.Equal(startY, flight.To.Y, 3);
        Assert.Equal(targetX, flight.To.X, 3);
        Assert.Equal(0.8f, flight.Picture!.color.a, 3);
        t.Step(10);
        Assert.True(flight.transform.position.X > start.X);
        // With the 10 frames before, 35 have passed, enough for the half-second flight to end and
        // remove itself.
        t.Step(25);
        Assert.False(flight.IsAlive());
        Assert.True(next.Visible);
    }
}

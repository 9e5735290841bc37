/*
 * Builds the little mesh that shows an artefact on a ship, choosing shape and colour from the
 * ability number. Build hangs it under the ship's visual model, or the ship itself if there is
 * none, so it moves with the hull, and returns the object to the caller, since no reference is
 * kept here.
 */
using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Hazards;

/// <summary>The small models of the sixteen artefacts, made on the ship's mounting points.</summary>
public static class ArtefactModels
{
    // Colour of each ability's model, by ability number - 1.
    private static readonly ImmutableArray<Color> Colours = ImmutableArray.Create(
        new Color(0.4f, 0.7f, 1f), new Color(0.3f, 0.9f, 0.4f), new Color(1f, 0.85f, 0.2f), new Color(0.6f, 0.2f, 0.5f),
        new Color(0.9f, 0.35f, 0.1f), new Color(0.7f, 0.7f, 1f), new Color(0.2f, 0.9f, 0.9f), new Color(0.25f, 0.25f, 0.28f),
        new Color(0.35f, 0.3f, 0.25f), new Color(1f, 0.45f, 0.05f), new Color(0.75f, 0.1f, 0.1f), new Color(0.15f, 0.15f, 0.15f),
        new Color(0.8f, 0.65f, 0.3f), new Color(0.75f, 0.95f, 1f), new Color(0.4f, 0.75f, 0.15f), new Color(0.4f, 0.1f, 0.3f));

    /// <summary>Builds the model of an ability on slot i, at the slot's mounting point (or the deck), parented to the ship's model.</summary>
    public static SceneObject Build(Ship ship, int slot, int ability)
    {
        var go = new SceneObject("Artefact" + ability);
        var parent = ship.MyVisualTransform ?? ship.transform;
        go.transform.SetParent(parent, false);
        // Null when the ship has no mounting points or fewer than this slot needs; a negative slot
        // is not checked for.
        var place = ship.ArtefactPlacingGO != null && slot < ship.ArtefactPlacingGO.childCount ? ship.ArtefactPlacingGO.GetChild(slot) : null;
        if (place != null)
        {
            // Only the mounting point's world position is copied; the artefact stays a child of
            // the model, not of the point.
            go.transform.position = place.position;
        }
        else
        {
            // Deck fallback in the parent's local space, spacing slots 0.2 apart from Z 0.3
            // backwards, so slot 2 sits at -0.1.
            go.transform.localPosition = new Vector3(0, 0.14f, 0.3f - (0.2f * slot));
        }

        // The table starts at ability 1, hence the minus one; ability 0 or 17 would get the first
        // or last colour.
        var colour = Colours[Math.Clamp(ability - 1, 0, Colours.Length - 1)];
        var body = go.AddComponent<MeshRenderer>();
        body.mesh = MeshFactory.Get(ability is Ship.ArtMortar or Ship.ArtMultiGun or Ship.ArtFlamethrower
            ? "generated:cylinder?radius=0.025&height=0.09&segments=8"
            : "generated:lump?size=0.07&kind=0");
        body.material = new Material { name = "Artefact", color = colour };
        if (ability == Ship.ArtRotor)
        {
            var prop = new SceneObject("Propeller");
            prop.transform.SetParent(go.transform, false);
            prop.transform.localPosition = new Vector3(0, 0.05f, 0);
            var pr = prop.AddComponent<MeshRenderer>();
            pr.mesh = MeshFactory.Get("generated:box?size=0.16,0.005,0.02");
            pr.material = new Material { name = "Propeller", color = colour };
            // Put on the child, so that the body stays still while the propeller turns.
            prop.AddComponent<H_AnimRotation>().Decr_Speed_RotY = 300;
        }

        return go;
    }
}

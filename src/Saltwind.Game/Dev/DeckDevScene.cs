using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Dev;

/// <summary>
/// The deck dev scene: two ships laid side by side as a boarding lays them, their decks joined into one outline
/// and its wall shown as a see-through band. Development settings (--dev key=value): mine and theirs (hull
/// templates, e.g. hull_04 or junk_big), hulls (0 shows the wall alone), crew (0 leaves the fighters of each rank off the deck).
/// </summary>
public sealed class DeckDevScene : BaseGadget
{
    /// <summary>The player's hull when the command line names none.</summary>
    public string mine = "hull_04";

    /// <summary>The enemy's hull when the command line names none.</summary>
    public string theirs = "hull_10";

    /// <summary>How big the ships stand in the scene.</summary>
    public float scale = 10f;

    /// <summary>The joined outline of the boarding, once laid out.</summary>
    public List<Vector3> Joined { get; private set; } = new();

    public Ships.Entity.Ship? Mine { get; private set; }

    public Ships.Entity.Ship? Theirs { get; private set; }

    protected override void Start()
    {
        var a = Make(DevOptions.Get("mine") ?? mine, Vector3.Zero, 0f);
        var b = Make(DevOptions.Get("theirs") ?? theirs, Vector3.Zero, 180f);
        if (a?.boardingCollider == null || b?.boardingCollider == null)
        {
            Log.Error("deck scene: a hull without a deck outline");
            return;
        }

        // As in a boarding: the enemy turned about alongside, the two sizing markers apart.
        var apart = Side(a) + Side(b);
        b.transform.position = a.transform.position + new Vector3(apart * scale, 0, 0);
        Mine = a;
        Theirs = b;
        foreach (var s in new[] { a, b })
        {
            s.MinimizeSailsView();
            s.SetShipView(Ships.Entity.Ship.ViewType.Boarding);
            s.transform.Find("Visual")?.gameObject.SetActive(DevOptions.Flag("hulls", true));
        }
        var mineHull = DevOptions.Get("mine") ?? mine;
        var theirHull = DevOptions.Get("theirs") ?? theirs;
        Joined = a.boardingCollider.JoinDecks(b.boardingCollider, mineHull == theirHull);

        var band = new SceneObject("Wall Band");
        band.transform.SetParent(a.transform, false);
        var r = band.AddComponent<MeshRenderer>();
        r.mesh = a.boardingCollider.Wall?.sharedMesh;
        r.castShadows = false;
        r.material = new Material { name = "Boarding Wall", shader = ShaderKind.Transparent, color = new Color(1f, 0.45f, 0.05f, 0.55f), doubleSided = true };
        if (DevOptions.Flag("crew", true))
        {
            StandCrew(a);
        }

        Log.Info("deck scene: " + mineHull + " and " + theirHull + " joined into " + Joined.Count + " points");
    }

    // One fighter of every rank in a file along the player's deck, on the ship's frame so they share its size.
    private static void StandCrew(Ships.Entity.Ship ship)
    {
        var explore = Templates.Load("land/explore")?.GetComponent<Explore>();
        var deck = ship.boardingCollider!.points;
        var y = deck.Length > 0 ? deck.Average(p => p.Y) : 0f;
        var ranks = Enum.GetValues<EnemiesRanks>();
        for (var i = 0; i < ranks.Length; i++)
        {
            var template = explore?.TemplatesOfRank(ranks[i]).FirstOrDefault();
            if (template == null)
            {
                continue;
            }

            var f = SceneObject.Instantiate(template, ship.transform);
            f.transform.localPosition = new Vector3(0.04f * ((i % 2) - 0.5f), y, -0.35f + (0.1f * i));
            f.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        }

        // A chest and a cage of the landings, to look at beside the crew.
        foreach (var (prop, z) in new[] { ("land/chest", 0.1f), ("land/cage", 0.22f) })
        {
            if (Templates.Instantiate(prop, ship.transform) is { } made)
            {
                made.transform.localPosition = new Vector3(-0.085f, y, z);
                made.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.5f);
            }
        }
    }

    private static float Side(Ships.Entity.Ship s) => s.BoardingSizer != null ? s.BoardingSizer.localPosition.X : 0f;

    private Ships.Entity.Ship? Make(string hull, Vector3 at, float heading)
    {
        var go = Templates.Instantiate("ships/" + hull);
        var s = go?.GetComponent<Ships.Entity.Ship>();
        if (go == null || s == null)
        {
            Log.Error("deck scene: no hull template '" + hull + "'");
            return null;
        }

        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        go.transform.localScale = new Vector3(scale);

        // Held still as in a boarding: no sailing, no rocking.
        s.enabled = false;
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }

        return s;
    }
}

using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

// The cosmetic part of the ship's timed step: the wind in the sails and the lanterns at night. Every three seconds
// the ship takes the wind of where it is and looks at the hour; every frame its sails fill and flutter with that
// wind and with how far they are set.
public partial class Ship
{
    /// <summary>Seconds a wind lasts before the sails take the wind of where the ship is then.</summary>
    public const float ClothWindPeriod = 3f;

    /// <summary>The wind in this ship's sails (world units), set every <see cref="ClothWindPeriod"/>.</summary>
    public Vector3 ClothWind;

    /// <summary>Draws the sails and flags merged (the sails first, in <see cref="ParusesModel"/> order).</summary>
    public ClothBatch? Cloth;

    /// <summary>Whether the lanterns are lit.</summary>
    public bool LanternsLit { get; private set; }

    // Phase of this ship's gusts, and which side its fore-and-aft sails belly out to (-1..1, eased).
    private float _gust;
    private float _leeward = 1f;

    /// <summary>
    /// The wind of the sails at a place: (sin(a − 15°), 0, cos(a − 15°)) × 10, a being x + z of the place measured from
    /// the world's true origin, in degrees; a junk rig takes a + 15°.
    /// </summary>
    public static Vector3 ClothWindAt(Vector3 p, bool junk)
    {
        var o = NewGlobalMap.OFFSET;
        var a = (p.X + o.X) + (p.Z + o.Z) + (junk ? 15f : -15f);
        return new Vector3(H_math.GRADsin(a) * 10f, 0, H_math.GRADcos(a) * 10f);
    }

    private void ClothAndLanterns(float dt)
    {
        if (NewGlobalMap.MapShowed)
        {
            return;
        }

        WindFreq -= dt;
        if (WindFreq < 0)
        {
            WindFreq = ClothWindPeriod;
            ClothWind = ClothWindAt(transform.position, ParusJunk.Length > 0);
            SetLanterns(SavesManager.Profile?.map?.IsNightTime() ?? false);
        }

        BendSails(dt);
    }

    /// <summary>Shows or takes in sail <paramref name="index"/> (drawn merged, or on its own without a batch).</summary>
    public void ShowSail(int index, bool shown)
    {
        if (Cloth != null && index < Cloth.Members.Length && ReferenceEquals(Cloth.Members[index], ParusesModel[index]))
        {
            Cloth.SetShown(index, shown);
        }
        else if (ParusesModel[index] is { } r && r.enabled != shown)
        {
            r.enabled = shown;
        }
    }

    /// <summary>Whether sail <paramref name="index"/> is shown.</summary>
    public bool SailShown(int index) =>
        Cloth != null && index < Cloth.Members.Length && ReferenceEquals(Cloth.Members[index], ParusesModel[index]) ? Cloth.IsShown(index) : ParusesModel[index]?.enabled == true;

    /// <summary>Lights the lanterns (and the player's lantern light) at night and puts them out by day.</summary>
    public void SetLanterns(bool night)
    {
        LanternsLit = night;
        if (MyNightLightsPFX.IsAlive())
        {
            MyNightLightsPFX.GetComponent<NightLanterns>()?.SetLit(night);
        }

        if (MyNightLight.IsAlive() && MyNightLight.activeSelf != night)
        {
            MyNightLight.SetActive(night);
        }
    }

    /// <summary>
    /// Fills the sails with the wind: square sails belly forward, the fuller the more the wind comes from astern;
    /// fore-and-aft sails belly out to leeward and flutter when the wind is along them. Sails taken in hang slack.
    /// Only the depth of each sail is changed, so the furling of square sails is kept.
    /// </summary>
    public void BendSails(float dt)
    {
        var sails = ParusesModel;
        var w = ClothWind;
        if (sails.Length == 0 || IsJunk() || w.LengthSquared() < 1e-6f)
        {
            return;
        }

        _gust += dt * (2.1f + (0.13f * (UniqueID % 5)));
        if (_gust > 400f * MathF.PI)
        {
            _gust -= 400f * MathF.PI;
        }

        var t = transform;
        var dir = Vector3.Normalize(w);
        var bow = -t.forward;
        var right = t.right;
        var fromAstern = (dir.X * bow.X) + (dir.Z * bow.Z);
        var across = (dir.X * right.X) + (dir.Z * right.Z);
        H_math.Flow(ref _leeward, across >= 0 ? 1f : -1f, 2f);
        var set = AlwaysShowFullSails ? 1f : Math.Clamp(Ship_CurrentSpeed, 0f, 1f);
        var slack = 0.25f + (0.75f * set);
        var square = slack * (0.6f + (0.4f * Math.Max(0f, fromAstern)));
        var foreAft = slack * (0.45f + (0.55f * MathF.Abs(across)));
        var luffing = 0.08f + (0.22f * (1f - MathF.Abs(across)));
        for (var i = 0; i < sails.Length; i++)
        {
            var r = sails[i];
            if (r == null)
            {
                continue;
            }

            var st = r.transform;
            var flutter = MathF.Sin(_gust + (i * 1.7f)) * MathF.Sin((_gust * 0.37f) + i);
            var s = st.localScale;
            if (IsSquareSail(r))
            {
                st.localScale = new Vector3(s.X, s.Y, Math.Max(0.1f, square * (1f + (0.1f * flutter))));
            }
            else
            {
                st.localScale = new Vector3(_leeward * Math.Max(0.1f, foreAft * (1f + (luffing * flutter))), s.Y, s.Z);
            }
        }
    }
}

/// <summary>The lanterns of a ship: lamps and their glow, shown only while lit.</summary>
public sealed class NightLanterns : BaseGadget
{
    public MeshRenderer[] Lamps = Array.Empty<MeshRenderer>();

    public bool Lit { get; private set; }

    public void SetLit(bool lit)
    {
        Lit = lit;
        foreach (var l in Lamps)
        {
            if (l != null && l.enabled != lit)
            {
                l.enabled = lit;
            }
        }
    }
}

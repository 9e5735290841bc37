using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// An attack zone drawn on the water, which also answers which ships stand in it. Three shapes: a cone (a sector
/// round the forward direction: NPC broadsides, extra cannons), a circle (artefact strikes) and a line (a strip
/// straight ahead: the player's broadsides). Four times a second it keeps the first three qualifying ships of the
/// scene with their zone (0 near, 1 middle, 2 far); it can also deal damage by itself over a timed window.
/// </summary>
public class Telegraph : BaseGadget
{
    /// <summary>The tint of the player's own zones.</summary>
    public static readonly Color32 PlayerTint = new(69, 176, 212, 80);

    public bool WithDamage;
    public float DmgTimer;
    public float DmgStartAfterSec;
    public H_Core.H_delegate? DmgStartAditionalFunc;
    public float DmgFrecSec;
    private float DmgFrecTimer;
    public float DmgEndAfterSec;
    public int DmgCase, DmgPars, DmgTeam;
    public bool DmgFromMe;
    public bool DmdDestroyAfter = true;
    public bool Linear;
    public bool Cone;

    /// <summary>Reach of the zone; also the length of a line.</summary>
    public float Radius;
    private float RadiusSqr;
    private float RadiusNoSqr;

    /// <summary>A cone's half-width in degrees (at least 0.5); a line's width.</summary>
    public float WideGrad;
    private float WideRadians;
    public bool StartVisiblity;

    /// <summary>The material of the zone; each telegraph takes its own copy at start.</summary>
    public Material? Tel_Cone_RAD;

    /// <summary>Up to three ships in the zone, in the order the scan met them.</summary>
    public Ship?[] MyTargets = new Ship?[3];

    /// <summary>The zone of each target: 0 near, 1 middle, 2 far.</summary>
    public int[] MyTargZone = new int[3];

    /// <summary>The owner scans the zone itself, every frame (the player's broadsides); the timed scan is off.</summary>
    public bool ScanByOwner;

    private float TimerScan;
    private bool allowShow = true;
    private bool _visible;
    private bool _started;
    private bool _damageBegun;
    private MeshRenderer? r;
    private float _shapeWidth = float.NaN;
    private bool _shapeLine;
    private bool _faint;
    private bool _shaped;
    private float _shownAlpha = 1f;

    /// <summary>Shown now.</summary>
    public bool GetVisiblity => _visible;

    /// <summary>Shown now (the older name).</summary>
    public bool Visible => _visible;

    /// <summary>The zone is drawn faint (in a fight, while the side cannot fire).</summary>
    public bool IsFaint => _faint;

    /// <summary>The renderer of the zone's shape.</summary>
    public MeshRenderer? TelegraphRenderers => r;

    private sealed class MeshState
    {
        public Mesh? Strip;
        public Mesh? Disc;
        public readonly Dictionary<int, Mesh> Fans = new();
        public Texture2D? StripLook;
    }

    private static MeshState Meshes => WorldState<MeshState>.Current;

    // The shape's renderer, made with the telegraph (even while its object is still switched off).
    private MeshRenderer Renderer()
    {
        if (r == null)
        {
            r = GetComponent<MeshRenderer>();
            if (r == null)
            {
                r = gameObject.AddComponent<MeshRenderer>();
                r.enabled = false;
            }

            r.castShadows = false;
        }

        return r;
    }

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Tel_Cone_RAD = Tel_Cone_RAD != null ? new Material(Tel_Cone_RAD) : new Material { name = "Telegraph", shader = ShaderKind.Transparent, color = new Color(1f, 0.35f, 0.25f, 0.3f), doubleSided = true };
        _shapeWidth = float.NaN;

        // A zone without a reach is only a holder of targets that its owner fills and draws itself.
        if (Radius <= 0 && !_shaped)
        {
            return;
        }

        Renderer().material = Tel_Cone_RAD;

        if (Linear)
        {
            SetParams_Line(Radius, WideGrad / 0.1f);
        }
        else if (Cone)
        {
            SetParams_Cone(Radius, WideGrad);
        }
        else
        {
            SetParams_Circle(Radius);
        }

        _visible = !StartVisiblity;
        SetVisible(StartVisiblity);
        Tint();
    }

    // The zone draws its own shape from now on.
    private void Prepare()
    {
        if (_shaped)
        {
            return;
        }

        _shaped = true;
        Start();
        Renderer().material = Tel_Cone_RAD;
        Renderer().enabled = _visible;
    }

    /// <summary>The player's zones take the player's tint; others keep their material's colour.</summary>
    private void Tint()
    {
        if (Tel_Cone_RAD != null && transform.parent?.gameObject.GetComponent<Ship>() is { is_Me: true })
        {
            Tel_Cone_RAD.color = PlayerTint.ToColor();
        }
    }

    /// <summary>Gives the zone the player's tint (for zones not parented to the ship).</summary>
    public void TintAsPlayers()
    {
        Start();
        if (Tel_Cone_RAD != null)
        {
            Tel_Cone_RAD.color = PlayerTint.ToColor();
            Tel_Cone_RAD.SetColor("_TintColor", PlayerTint.ToColor());
        }
    }

    /// <summary>A cone of that reach and half-width (degrees, at least 0.5).</summary>
    public void SetParams_Cone(float _Radius, float WideGraduses)
    {
        Prepare();
        Cone = true;
        Linear = false;
        WideGrad = MathF.Max(WideGraduses, 0.5f);
        WideRadians = (WideGrad + 2f) / 180f * MathF.PI;
        Radius = RadiusNoSqr = _Radius;
        RadiusSqr = _Radius * _Radius;
        transform.localScale = new Vector3(_Radius, 1, _Radius);
        Shape(false, WideGrad);
    }

    /// <summary>A disc of that radius.</summary>
    public void SetParams_Circle(float _Radius)
    {
        Prepare();
        Cone = false;
        Linear = false;
        Radius = RadiusNoSqr = _Radius;
        RadiusSqr = _Radius * _Radius;
        transform.localScale = new Vector3(_Radius, 1, _Radius);
        Shape(false, 360f);
    }

    /// <summary>A strip <paramref name="_Range"/> long; <paramref name="Wide"/> × 0.1 across.</summary>
    public void SetParams_Line(float _Range, float Wide)
    {
        Prepare();
        Linear = true;
        Cone = false;
        Radius = RadiusNoSqr = _Range;
        RadiusSqr = _Range * _Range;
        WideGrad = Wide * 0.1f;
        var s = new Vector3(WideGrad, 2.7f, _Range);
        if (transform.localScale != s)
        {
            transform.localScale = s;
        }

        Shape(true, 0);
    }

    // The mesh of the shape: a unit strip ahead, a disc, or a fan of the half-width; made once each.
    private void Shape(bool line, float halfWidth)
    {
        Renderer();
        if (r == null || (line == _shapeLine && halfWidth == _shapeWidth))
        {
            return;
        }

        _shapeLine = line;
        _shapeWidth = halfWidth;
        var m = Meshes;
        if (line)
        {
            r.mesh = m.Strip ??= Fan(0, true);
            if (Tel_Cone_RAD != null)
            {
                Tel_Cone_RAD.mainTexture = m.StripLook ??= StripTexture();
            }
        }
        else if (halfWidth >= 180f)
        {
            r.mesh = m.Disc ??= Fan(180f, false);
        }
        else
        {
            var key = (int)MathF.Round(halfWidth * 10f);
            if (!m.Fans.TryGetValue(key, out var fan))
            {
                fan = Fan(halfWidth, false);
                m.Fans[key] = fan;
            }

            r.mesh = fan;
        }
    }

    // The strip's look: bright edges, a mark at each zone's end, fading toward the far end.
    private static Texture2D StripTexture()
    {
        const int w = 16, h = 96;
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var along = y / (float)(h - 1);
            var fade = 1f - (0.55f * along);
            var mark = MathF.Abs(along - 0.333f) < 0.012f || MathF.Abs(along - 0.667f) < 0.012f;
            for (var x = 0; x < w; x++)
            {
                var edge = x == 0 || x == w - 1;
                var a = (edge ? 1f : mark ? 0.95f : 0.7f) * fade;
                px[(y * w) + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        }

        return new Texture2D(w, h, px) { name = "TelegraphStrip" };
    }

    private static Mesh Fan(float halfWidth, bool strip)
    {
        if (strip)
        {
            return new Mesh
            {
                name = "TelegraphStrip",
                vertices = new[] { new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 1), new Vector3(-0.5f, 0, 1) },
                normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
                uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
                triangles = new[] { 0, 2, 1, 0, 3, 2 },
            };
        }

        var steps = Math.Max(2, (int)(halfWidth / 6f) * 2);
        var v = new Vector3[steps + 2];
        var n = new Vector3[steps + 2];
        var uv = new Vector2[steps + 2];
        var tris = new int[steps * 3];
        v[0] = Vector3.Zero;
        n[0] = Vector3.UnitY;
        uv[0] = new Vector2(0.5f, 0);
        for (var i = 0; i <= steps; i++)
        {
            var a = (-halfWidth + (2f * halfWidth * i / steps)) * MathX.Deg2Rad;
            v[i + 1] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            n[i + 1] = Vector3.UnitY;
            uv[i + 1] = new Vector2(i / (float)steps, 1);
            if (i < steps)
            {
                tris[(i * 3) + 0] = 0;
                tris[(i * 3) + 1] = i + 1;
                tris[(i * 3) + 2] = i + 2;
            }
        }

        return new Mesh { name = "TelegraphFan", vertices = v, normals = n, uv = uv, triangles = tris };
    }

    /// <summary>Shows or hides the zone; nothing while showing is forbidden or when the state is unchanged.</summary>
    public void SetVisible(bool Vis)
    {
        if (!allowShow || _visible == Vis)
        {
            return;
        }

        _visible = Vis;
        if (!_shaped)
        {
            // A holder of targets drawn by its owner shows and hides as a whole.
            gameObject.SetActive(Vis);
            return;
        }

        if (Vis && !gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }

        Renderer();
        if (r == null)
        {
            return;
        }

        if (Linear && NewControlling.FightOn)
        {
            // In a fight the strip stays, faint while the side cannot fire.
            r.enabled = true;
            Faint(!Vis);
        }
        else
        {
            r.enabled = Vis;
            Faint(false);
        }
    }

    private void Faint(bool faint)
    {
        if (Tel_Cone_RAD == null)
        {
            return;
        }

        var c = Tel_Cone_RAD.color;
        if (!_faint)
        {
            _shownAlpha = c.a;
        }

        _faint = faint;
        var a = faint ? _shownAlpha * 0.3f : _shownAlpha;
        if (c.a != a)
        {
            Tel_Cone_RAD.color = new Color(c.r, c.g, c.b, a);
        }
    }

    /// <summary>The HUD switch: shows or hides the zone and allows or forbids showing it.</summary>
    public void AllowShow(bool allow)
    {
        allowShow = true;
        SetVisible(allow);
        allowShow = allow;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!_shaped)
        {
            return;
        }

        if (!ScanByOwner)
        {
            TimerScan += dt;
            if (TimerScan > 0.25f)
            {
                TimerScan = 0;
                Scan(false);
            }
        }

        if (WithDamage && _visible)
        {
            DamageStep(dt);
        }

        // A strip left on after the fight goes out.
        if (Linear && r is { enabled: true } && (!NewControlling.FightOn || T_Core.MyShip is not { DEFEATED: false }) && !_visible)
        {
            r.enabled = false;
        }
    }

    /// <summary>
    /// Looks for the ships in the zone: the first three qualifying ships of the scene in list order. A line takes
    /// only the player's opponents and, unless <paramref name="evenHidden"/>, only while it is shown.
    /// </summary>
    public void Scan(bool evenHidden)
    {
        MyTargets[0] = MyTargets[1] = MyTargets[2] = null;
        MyTargZone[0] = MyTargZone[1] = MyTargZone[2] = 0;
        if (Linear && !_visible && !evenHidden)
        {
            return;
        }

        var me = T_Core.MyShip;
        if (Linear && me == null)
        {
            return;
        }

        var p = transform.position;
        var fwd = transform.forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var side = new Vector3(fwd.Z, 0, -fwd.X);
        var found = 0;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s.DEFEATED || !s.canBeTargeted)
            {
                continue;
            }

            var q = s.transform.position;
            var dx = q.X - p.X;
            var dz = q.Z - p.Z;
            int zone;
            if (Linear)
            {
                if (Math.Abs(s.FracIndex - me!.FracIndex) <= 50)
                {
                    continue;
                }

                var ahead = (dx * fwd.X) + (dz * fwd.Z);
                var aside = (dx * side.X) + (dz * side.Z);
                if (!(ahead > 0 && ahead < RadiusNoSqr && MathF.Abs(aside) < (WideGrad * 0.5f) + 0.3f))
                {
                    continue;
                }

                zone = ahead < RadiusNoSqr * 0.333f ? 0 : ahead < RadiusNoSqr * 0.667f ? 1 : 2;
            }
            else if (Cone)
            {
                var d = MathF.Sqrt((dx * dx) + (dz * dz));
                if (!(d > 0.01f && d < RadiusNoSqr))
                {
                    continue;
                }

                var cos = ((dx * fwd.X) + (dz * fwd.Z)) / d;
                if (MathF.Acos(Math.Clamp(cos, -1f, 1f)) > WideRadians)
                {
                    continue;
                }

                var c = RadiusNoSqr * 0.1667f;
                zone = d < 2 * c ? 0 : d < 4 * c ? 1 : 2;
            }
            else
            {
                if ((dx * dx) + (dz * dz) >= RadiusSqr)
                {
                    continue;
                }

                zone = 0;
            }

            MyTargets[found] = s;
            MyTargZone[found] = zone;
            if (++found == 3)
            {
                break;
            }
        }
    }

    private void DamageStep(float dt)
    {
        DmgTimer += dt;
        if (DmgTimer > DmgStartAfterSec)
        {
            if (!_damageBegun)
            {
                _damageBegun = true;
                DmgStartAditionalFunc?.Invoke();
            }

            DmgFrecTimer -= dt;
            if (DmgFrecTimer < 0)
            {
                DmgFrecTimer = DmgFrecSec;
                for (var i = 0; i < 3; i++)
                {
                    if (MyTargets[i] is { } t && t.IsAlive())
                    {
                        t.DamageShip(DmgCase, DmgPars, DmgTeam, 0, true, DmgFromMe);
                        MyTargZone[i] = 0;
                    }
                }
            }
        }

        if (DmgTimer > DmgEndAfterSec)
        {
            if (DmdDestroyAfter)
            {
                Destroy(gameObject);
            }
            else
            {
                SetVisible(false);
                DmgTimer = 0;
                DmgFrecTimer = 0;
                _damageBegun = false;
            }
        }
    }
}

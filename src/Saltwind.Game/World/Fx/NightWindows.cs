using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Fx;

/// <summary>
/// A place's windows lit at night: every house and church of it carries its lit panes as a child drawn in an unlit
/// glow, shown from dusk to dawn by the game's clock (checked every couple of seconds, as the lanterns are).
/// </summary>
public sealed class NightWindows : BaseGadget
{
    /// <summary>What turns a building's mesh name into the name of its lit panes.</summary>
    public const string LightsParameter = "&lights=1";

    /// <summary>The name of the child that holds a building's lit panes.</summary>
    public const string LightsName = "Lights";

    /// <summary>The building kinds whose windows light up.</summary>
    public const string HouseKind = "generated:house?", ChurchKind = "generated:church?";

    private readonly List<SceneObject> _panes = new();
    private float _timer = 10f;
    private int _shown = -1;

    /// <summary>Whether the windows are lit now.</summary>
    public bool Lit => _shown == 1;

    /// <summary>The lit panes of the place, one per building.</summary>
    public IReadOnlyList<SceneObject> Panes => _panes;

    /// <summary>Gives every house and church under <paramref name="root"/> its lit panes and the root the switch; nothing where there are none.</summary>
    public static NightWindows? Dress(SceneObject root)
    {
        NightWindows? windows = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var name = r.mesh?.name;
            if (name == null || !(name.StartsWith(HouseKind, StringComparison.Ordinal) || name.StartsWith(ChurchKind, StringComparison.Ordinal)) || MeshFactory.Get(name + LightsParameter) is not { } lit)
            {
                continue;
            }

            var child = new SceneObject(LightsName);
            child.transform.SetParent(r.transform, false);
            var pr = child.AddComponent<MeshRenderer>();
            pr.mesh = lit;
            pr.material = Glow;
            child.SetActive(false);
            windows ??= root.AddComponent<NightWindows>();
            windows._panes.Add(child);
        }

        return windows;
    }

    /// <summary>The warm unlit glow every lit pane is drawn in, shared so a town's panes draw as one.</summary>
    public static Material Glow => WorldState<GlowMaterial>.Current.Material;

    protected override void Update()
    {
        _timer += 5f * Time.deltaTime;
        if (_timer <= 10f && _shown >= 0)
        {
            return;
        }

        _timer = Weather.AmbientRandom.Draws.Range(0, 2);
        var night = SavesManager.Profile?.map?.IsNightTime() ?? false;
        var want = night ? 1 : 0;
        if (want == _shown)
        {
            return;
        }

        _shown = want;
        foreach (var p in _panes)
        {
            if (p.IsAlive() && p.activeSelf != night)
            {
                p.SetActive(night);
            }
        }
    }

    private sealed class GlowMaterial
    {
        public Material Material { get; } = new() { name = "WindowGlow", shader = ShaderKind.Unlit, color = Color.white };
    }
}

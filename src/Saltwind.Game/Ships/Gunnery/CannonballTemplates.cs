using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Gunnery;

/// <summary>
/// The ball templates by ammunition index. A sea core without its own list gets one made here on first use: a small
/// faceted dark iron ball for every ammunition index in the goods table, switched off and kept out of the scene's way.
/// </summary>
public static class CannonballTemplates
{
    /// <summary>Balls of each shot made when the templates are, so the first volleys take rather than make.</summary>
    public const int VolleyReserve = 12;

    public static SceneObject?[] For(T_Core? core)
    {
        if (core == null)
        {
            return Array.Empty<SceneObject?>();
        }

        if (core.AllSnarTypeList.Length == 0)
        {
            var max = -1;
            foreach (var t in TowarListLoad.Goods)
            {
                if (t._Type == (int)AWE_global.SlotType.Canonballs)
                {
                    max = Math.Max(max, t._UnvrsalSysIndex);
                }
            }

            var list = new SceneObject?[max + 1];
            for (var i = 0; i < list.Length; i++)
            {
                list[i] = Make(core, i);
            }

            core.AllSnarTypeList = list;
        }

        return core.AllSnarTypeList;
    }

    private static SceneObject Make(T_Core core, int index)
    {
        var go = new SceneObject("CanonBall_" + index) { tag = "cball" };
        go.transform.SetParent(core.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Get("generated:pebble?size=0.026&sides=6&rings=4");
        r.material = ShipPaints.Plain(index % 2 == 0 ? new Color32(38, 36, 34, 255) : new Color32(70, 40, 30, 255));
        go.AddComponent<CanonBall>();
        go.SetActive(false);

        // A volley's worth of balls of every shot is ready before the first is fired.
        TemplatePool.Prewarm(go, VolleyReserve);
        return go;
    }
}

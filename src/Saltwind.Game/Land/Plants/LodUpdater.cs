using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>Runs the cross-fade of a tree that stands on its own (not in a forest tile) every tenth of a second.</summary>
public class LodUpdater : BaseGadget
{
    public float updateTime = 0.1f;

    public float timer;

    public MyLOD? lod;

    protected override void Start()
    {
        lod = GetComponent<MyLOD>();
        if (!lod.IsAlive())
        {
            Destroy(this);
        }
    }

    protected override void Update()
    {
        if (!lod.IsAlive())
        {
            return;
        }

        timer += Time.deltaTime;
        if (timer >= updateTime)
        {
            timer = 0f;
            lod.CallUpdate();
        }
    }
}

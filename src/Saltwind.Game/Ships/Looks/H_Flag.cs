using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Looks;

/// <summary>An animated flag: 38 mesh frames at 25 frames a second, showing one cell of the flag atlas.</summary>
public class H_Flag : BaseGadget
{
    /// <summary>Seconds per frame of the flag animation.</summary>
    public const float FrameTime = 0.04f;

    /// <summary>Number of animation frames.</summary>
    public const int Frames = 38;

    public int frm;
    public float frmcnt;

    /// <summary>Take the faction of the town's fort when created.</summary>
    public bool AutoSet = true;
    public MeshRenderer? MyMesh;
    public int FlagIndex;

    private float _shownAngle;
    private bool _turned;

    /// <summary>The atlas offset of a flag picture: 8 columns, rows a quarter apart going down.</summary>
    public static Vector2 AtlasOffset(int index) =>
        new(((index % 8) * 0.125f) + 0.002f, ((index / 8) * -0.25f) - 1.503f);

    protected override void Awake()
    {
        MyMesh = GetComponent<MeshRenderer>();
        if (AutoSet)
        {
            FlagIndex = Math.Max(0, SeaLinks.TownFortFaction);
        }

        SetFlag(FlagIndex);
        frm = Engine.GameRandom.Shared.RangeExclusive(0, 32);
    }

    protected override void Start() => ShowFrame();

    /// <summary>Shows flag picture <paramref name="index"/> (given without its stance offset).</summary>
    public void SetFlag(int index)
    {
        FlagIndex = index;
        if (MyMesh?.material != null)
        {
            MyMesh.material.mainTextureOffset = AtlasOffset(index);
        }
    }

    protected override void Update()
    {
        // The flag streams along an angle that follows its absolute place on the world.
        var p = transform.position;
        var a = NewGlobalMap.MapShowed ? (p.X + p.Z) * NewGlobalMap.SCALE_COORD : p.X + p.Z + SeaLinks.Offset.X + SeaLinks.Offset.Z;

        // The angle moves slowly with the flag's place; turning it anew for every small change is wasted work.
        if (MathF.Abs(a - _shownAngle) > 1f || !_turned)
        {
            _shownAngle = a;
            _turned = true;
            transform.eulerAngles = new Vector3(-90, 90, a);
        }

        if (Advance(ref frmcnt, ref frm, Time.deltaTime))
        {
            ShowFrame();
        }
    }

    /// <summary>Counts frame time; at most one frame advances per update.</summary>
    public static bool Advance(ref float counter, ref int frame, float dt)
    {
        counter += dt;
        if (counter <= FrameTime)
        {
            return false;
        }

        counter -= FrameTime;
        if (counter > FrameTime)
        {
            counter -= FrameTime;
        }

        frame = frame + 1 >= Frames ? 0 : frame + 1;
        return true;
    }

    private void ShowFrame()
    {
        var frames = T_Core.MySelf?.Anim;
        if (MyMesh != null && frames != null && frm < frames.Length && frames[frm] != null)
        {
            MyMesh.mesh = frames[frm];
        }
    }
}

using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

// The scenes and templates are shared with the game's other editions. These markers decide, when their object is
// created or starts, what this build keeps. This build plays the phone edition's layout and controls on the
// desktop, so it keeps what the phone edition keeps: objects for one operating system or for the old desktop
// layout go, phone-layout objects stay, and the low-quality materials and phone sprites are used.

/// <summary>Marks an object that exists only in the Android build: removed here.</summary>
public class Android_only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}

/// <summary>Marks an object that exists only in the iOS build: removed here.</summary>
public class IOS_only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}

/// <summary>Marks an object of the old desktop layout, which this build's phone-style interface replaces: removed here.</summary>
public class PC_Only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}

/// <summary>Marks an object of the phone layout, which this build uses: the object stays, only the marker goes.</summary>
public class MOBILE_Only : BaseGadget
{
    protected override void Awake() => RemoveOwnComponent();
}

/// <summary>A scale for the old desktop layout; the phone layout keeps the object's own scale, so it is not applied.</summary>
public class PC_scale : BaseGadget
{
    public Vector3 ScaleTo = Vector3.One;

    protected override void Awake() => RemoveOwnComponent();
}

/// <summary>An exit prompt of another edition; this build has none, so the marker removes itself when it starts.</summary>
public class ALML : BaseGadget
{
    public string exitMessage = string.Empty;
    public Text? messageElement;

    protected override void Start() => RemoveOwnComponent();
}

/// <summary>Chooses between a high- and a low-quality material; this build uses the low-quality one.</summary>
public class AWE_PlatformDependedMaterial : BaseGadget
{
    public Material? HQ_material;
    public Material? LQ_material;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.material = LQ_material;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Chooses between desktop and phone images; this build shows the phone sprite.</summary>
public class ImagePlatform : BaseGadget
{
    public Image? ImagePC;
    public Image? ImageMob;
    public Sprite? SpritePC;
    public Sprite? SpriteMob;
    public Behaviour? disableImageObject;

    protected override void Start()
    {
        if (ImageMob == null && SpriteMob != null)
        {
            var image = GetComponent<Image>();
            if (image != null)
            {
                image.sprite = SpriteMob;
            }
        }

        if (disableImageObject != null)
        {
            disableImageObject.enabled = false;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Puts its object's audio pitch back to normal each time it is enabled.</summary>
public class AntiBugPitch : BaseGadget
{
    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.pitch = 1f;
        }
    }
}

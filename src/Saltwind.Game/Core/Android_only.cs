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

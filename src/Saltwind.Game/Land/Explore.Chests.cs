using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Land;

// What the chests and cages ask of the on-foot mode.
public partial class Explore
{
    /// <summary>The key a totem landing's chest shows in its notice.</summary>
    public Sprite? KeyIcon;

    /// <summary>A chest's scene starts: the aim is broken off and both weapon poses let go.</summary>
    public void StopAiming()
    {
        BreakAim();
        showRapireWeight = 0;
    }
}

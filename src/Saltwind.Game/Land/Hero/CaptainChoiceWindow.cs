using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Hero;

/// <summary>The captain choice's two buttons: the captain or the lady captain goes ashore, then the pistol choice.</summary>
public sealed class CaptainChoiceWindow : BaseGadget
{
    public void Man() => Explore.Singletone?.SwithPlayerToMan();

    public void Woman() => Explore.Singletone?.SwithPlayerToWoman();
}

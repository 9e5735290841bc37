using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Another platform's game-service login; it removes itself.</summary>
public class GameCenter : BaseGadget
{
    protected override void Start() => RemoveOwnComponent();
}

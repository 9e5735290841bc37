using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The advertising service of other editions; this game shows no adverts.</summary>
public class Advertising : BaseGadget
{
}

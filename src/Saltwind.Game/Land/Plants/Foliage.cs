using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>Marks a plant a landing generated: a plant standing on a chest's opening area is cleared away.</summary>
public sealed class Foliage : BaseGadget
{
}

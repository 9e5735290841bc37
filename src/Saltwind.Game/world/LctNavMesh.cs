namespace Saltwind.Game.World;

/// <summary>The navigation mesh of one sea map.</summary>
public sealed class LctNavMesh
{
}

using System.Numerics;

namespace Saltwind.Game.Land.Fighters;

/// <summary>A living enemy of an island location kept while the location's content is unloaded: where it stood, its template, its hit points.</summary>
public readonly record struct EnemySave(Vector3 position, string id, float health);

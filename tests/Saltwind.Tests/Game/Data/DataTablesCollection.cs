namespace Saltwind.Tests.Game.Data;

/// <summary>
/// The goods table fills class-wide statics and the decimal rule reads the separator statics of H_Core,
/// so the table tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataTablesCollection
{
    public const string Name = "Data tables";
}

namespace Saltwind.Engine.Net;

/// <summary>Why a join or a creation failed, as the room server reports it.</summary>
public enum NetJoinKind : byte
{
    Named = 1,
    Random = 2,
    Create = 3,
}

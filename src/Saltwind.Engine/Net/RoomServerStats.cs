namespace Saltwind.Engine.Net;

/// <summary>Counts of what a room server took in and sent out, frames with their length prefixes.</summary>
public sealed class RoomServerStats
{
    public long FramesIn;
    public long FramesOut;
    public long BytesIn;
    public long BytesOut;

    /// <summary>Frames refused (malformed, unknown, not allowed, over budget).</summary>
    public long Dropped;
}

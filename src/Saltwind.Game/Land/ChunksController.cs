using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// Watches the ship (or the captain on foot) over a coarse square grid of chunks and reports each new chunk once.
/// The chunk of a position is its x and z divided by the chunk size, cut toward zero, so chunk 0 of an axis is twice
/// as wide as the others.
/// </summary>
public class ChunksController : BaseGadget
{
    /// <summary>Follow the player's ship; otherwise the captain on foot.</summary>
    public bool followShip = true;

    /// <summary>World units per chunk.</summary>
    public int chunkSize = 40;

    /// <summary>The chunk last reported.</summary>
    public Vector2 playerChunkPosition;

    /// <summary>The tracked transform.</summary>
    public Transform? player;

    /// <summary>The tracked position over the chunk size (working copy).</summary>
    public Vector3 position;

    /// <summary>The chunk just computed.</summary>
    public Vector2 flooredPosition;

    /// <summary>The tracker runs only while this is set.</summary>
    public bool active = true;

    /// <summary>Raised with the new chunk when the tracked transform enters another one.</summary>
    public UiEvent<Vector2> onPlayerPositionChanged = new();

    /// <summary>The chunk of a world position for a chunk size: x and z over the size, cut toward zero.</summary>
    public static Vector2 ChunkOf(Vector3 world, int size)
    {
        var s = size == 0 ? 1f : size;
        return new Vector2(MathF.Truncate(world.X / s), MathF.Truncate(world.Z / s));
    }

    protected override void Start() => Init();

    /// <summary>Binds the tracked transform and takes its chunk as the current one, without raising anything.</summary>
    public void Init()
    {
        // Without a ship or a captain yet, a transform given by hand stays tracked.
        var found = followShip
            ? (Ships.Spawning.T_Core.MyShip.IsAlive() ? Ships.Spawning.T_Core.MyShip.transform : null)
            : (Explore.Singletone.IsAlive() ? Explore.Singletone.Personague : null);
        if (found.IsAlive())
        {
            player = found;
        }
        flooredPosition = GetPlayerChunkedPosition();
        playerChunkPosition = flooredPosition;
    }

    /// <summary>The chunk the tracked transform stands in now (chunk 0 without one).</summary>
    public Vector2 GetPlayerChunkedPosition()
    {
        if (!player.IsAlive())
        {
            return Vector2.Zero;
        }

        return ChunkOf(player!.position, chunkSize);
    }

    protected override void FixedUpdate() => Track();

    /// <summary>One tracking step: raises the event when the chunk changed since the last report.</summary>
    public void Track()
    {
        if (!active)
        {
            return;
        }

        if (!player.IsAlive())
        {
            Init();
            if (!player.IsAlive())
            {
                return;
            }
        }

        var s = chunkSize == 0 ? 1f : chunkSize;
        position = player!.position / s;
        flooredPosition = new Vector2(MathF.Truncate(position.X), MathF.Truncate(position.Z));
        if (flooredPosition != playerChunkPosition)
        {
            playerChunkPosition = flooredPosition;
            onPlayerPositionChanged.Invoke(flooredPosition);
        }
    }
}

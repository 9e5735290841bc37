using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Net;

/// <summary>Online play. For now only the room and tournament switches other parts read; the online work adds the rest.</summary>
public partial class H_Network : BaseGadget
{
    public static H_Network? singletone;

    /// <summary>The player is in an online room.</summary>
    public static bool InRoom;

    /// <summary>A tournament runs; no save request is carried out.</summary>
    public static bool TournamentMode;

    static H_Network() => StaticState.Register(() =>
    {
        singletone = null;
        InRoom = TournamentMode = false;
    });

    protected override void Awake() => singletone = this;
}

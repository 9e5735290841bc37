using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Net;

/// <summary>Online play. For now only the room and tournament switches other parts read; the online work adds the rest.</summary>
public partial class H_Network : BaseGadget
{
    public static H_Network? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The player is in an online room.</summary>
    public static bool InRoom { get => S.InRoom; set => S.InRoom = value; }

    /// <summary>A tournament runs; no save request is carried out.</summary>
    public static bool TournamentMode { get => S.TournamentMode; set => S.TournamentMode = value; }

    /// <summary>The list of online rooms is open (most sea keys wait while it is).</summary>
    public static bool MainListShown { get => S.MainListShown; set => S.MainListShown = value; }

    /// <summary>The chat's text input is open: typed letters are words, not sea keys.</summary>
    public static bool ChatInputShown { get => S.ChatInputShown; set => S.ChatInputShown = value; }

    /// <summary>Either the room list or the chat input holds the keyboard.</summary>
    public static bool KeysTaken => S.MainListShown || S.ChatInputShown;

    /// <summary>This client runs the room's NPC ships (their artefacts among them); alone at sea it is always so.</summary>
    public static bool IsMasterClient { get => !InRoom || S.IsMasterClient; set => S.IsMasterClient = value; }

    protected override void Awake() => singletone = this;

    private static NetworkState S => WorldState<NetworkState>.Current;

    private sealed class NetworkState
    {
        public H_Network? singletone;
        public bool InRoom;
        public bool TournamentMode;
        public bool MainListShown;
        public bool ChatInputShown;
        public bool IsMasterClient = true;
    }
}

namespace Saltwind.Engine.Net;

/// <summary>What a frame between a client and the room server asks or tells.</summary>
internal enum NetOp : byte
{
    // Client to server.
    Hello = 1,
    JoinRandom = 2,
    JoinNamed = 3,
    Create = 4,
    Leave = 5,
    SetVisible = 6,
    Call = 7,
    ListRooms = 8,

    // Nothing to say for a while: the connection is still wanted.
    Ping = 9,

    // Server to client.
    Welcome = 101,
    Refused = 102,
    Joined = 103,
    JoinFailed = 104,
    PlayerEntered = 105,
    PlayerLeft = 106,
    CallFrom = 107,
    RoomList = 108,
    LeftRoom = 109,

    // The server is stopping: the client should come back later.
    Closing = 110,
}

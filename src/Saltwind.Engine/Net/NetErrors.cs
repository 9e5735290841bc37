/*
 * Holds the numeric codes that the room server sends in a JoinFailed frame and turns such a code
 * into text.
 */
namespace Saltwind.Engine.Net;

/// <summary>Error codes of a failed join or creation.</summary>
public static class NetErrors
{
    public const short GameFull = 32765;
    public const short GameDoesNotExist = 32758;
    public const short GameIdAlreadyExists = 32766;
    public const short NoRandomMatchFound = 32760;
    public const short InvalidOperation = -2;

    /// <summary>
    /// Any code without its own arm, such as 0, also yields "InvalidOperation".
    /// </summary>
    public static string Name(short code) => code switch
    {
        GameFull => "GameFull",
        GameDoesNotExist => "GameDoesNotExist",
        GameIdAlreadyExists => "GameIdAlreadyExists",
        NoRandomMatchFound => "NoRandomMatchFound",
        _ => "InvalidOperation",
    };
}

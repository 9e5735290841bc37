using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The push-messaging service of other editions; this one receives no pushes.</summary>
public class FirebaseMessagingManager : Singleton<FirebaseMessagingManager>
{
}

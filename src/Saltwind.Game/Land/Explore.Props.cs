using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Land;

// The gate of the totem landing's fort.
public partial class Explore
{
    /// <summary>The name of the totem landing's fort gate.</summary>
    public const string MainGateName = "MainGateFnd";

    /// <summary>How far beyond the gate the way back waits.</summary>
    public const float BeyondGate = 0.12f;

    /// <summary>The fort gate "MainGateFnd" slides open and the way back waits just beyond it. False when the landing has no such gate.</summary>
    public static bool OpenGates()
    {
        var gate = SceneObject.Find(MainGateName)?.GetComponent<Gates>();
        if (gate == null)
        {
            Log.Info("on foot: the landing has no gate \"" + MainGateName + "\" to open");
            return false;
        }

        gate.Opened = true;
        var t = gate.transform;
        PlaceExitArea(t.position + (t.forward * BeyondGate));
        return true;
    }
}

using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.UI;

namespace Saltwind.Game.Ships.Entity;

// Running aground: the player's ship striking the shore (anything that is not a ship) is told so, once a while.
public partial class Ship
{
    /// <summary>The notice of running aground.</summary>
    public const string AgroundKey = "notf_aground";

    /// <summary>Slowest striking speed that counts as running aground, and the seconds before it is told again.</summary>
    public const float AgroundSpeed = 0.05f;
    public const float AgroundCooldown = 4f;

    /// <summary>Raised when the player's ship runs aground, with the point struck: the effects' hook (a splash, the sand).</summary>
    public static event Action<Ship, Vector3>? RanAground
    {
        add => WorldState<AgroundState>.Current.RanAground += value;
        remove => WorldState<AgroundState>.Current.RanAground -= value;
    }

    private float _agroundAt = float.NegativeInfinity;

    /// <summary>
    /// The ship struck something that is not a ship at <paramref name="speed"/>: the player's is told it ran aground
    /// (at most once every few seconds) and the effects' hook is raised.
    /// </summary>
    public void StruckShore(Vector3 point, float speed)
    {
        if (!is_Me || speed < AgroundSpeed || Land.Explore.AbordageMode)
        {
            return;
        }

        var now = Time.time;
        if (now - _agroundAt < AgroundCooldown)
        {
            return;
        }

        _agroundAt = now;
        Log.Info("ran aground");
        H_Notify.AddNotify(H_Notify.singletone?.Slower, 4f, true, AgroundKey, false, true, false, -1, false);
        WorldState<AgroundState>.Current.RanAground?.Invoke(this, point);
    }

    private sealed class AgroundState
    {
        public Action<Ship, Vector3>? RanAground;
    }
}

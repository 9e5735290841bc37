using System.Collections;
using System.Net;
using System.Net.NetworkInformation;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// Whether the internet answers: without a network at all it says no at once; otherwise it pings the public address
/// of the options file and says yes only when the answer comes within ten seconds of real time.
/// </summary>
public class InternetChecker : SingletonGadget<InternetChecker>
{
    public const float timeoutSec = 10f;

    /// <summary>The address pinged, from the options file.</summary>
    public static string ip => OptionsConfig.Current.PingAddress;

    /// <summary>Whether the machine has any network (the desktop's own report; tests put a fake in).</summary>
    public static Func<bool> NetworkReachable { get => S.NetworkReachable; set => S.NetworkReachable = value; }

    /// <summary>Starts a ping to an address; the task ends true when it was answered (tests put a fake in).</summary>
    public static Func<string, Task<bool>> StartPing { get => S.StartPing; set => S.StartPing = value; }

    /// <summary>Runs the check and hands its answer to <paramref name="callback"/> (on a later frame when it pings).</summary>
    public void Check(Action<bool> callback) => StartCoroutine(CheckRoutine(callback));

    private static IEnumerator CheckRoutine(Action<bool> callback)
    {
        if (!NetworkReachable())
        {
            callback(false);
            yield break;
        }

        var ping = StartPing(ip);
        var deadline = Time.realtimeSinceStartupAsDouble + timeoutSec;
        while (!ping.IsCompleted && Time.realtimeSinceStartupAsDouble < deadline)
        {
            yield return null;
        }

        callback(ping.IsCompletedSuccessfully && ping.Result && Time.realtimeSinceStartupAsDouble <= deadline);
    }

    private static bool DesktopNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static async Task<bool> DesktopPing(string address)
    {
        if (!IPAddress.TryParse(address, out var target))
        {
            Log.Error("connectivity check: the ping address is not an IP address: " + address);
            return false;
        }

        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(target, (int)(timeoutSec * 1000)).ConfigureAwait(false);
            return reply.Status == IPStatus.Success;
        }
        catch (PingException)
        {
            return false;
        }
    }

    private static CheckState S => WorldState<CheckState>.Current;

    private sealed class CheckState
    {
        public Func<bool> NetworkReachable = DesktopNetwork;
        public Func<string, Task<bool>> StartPing = DesktopPing;
    }
}

/*
 * Sets up and drives the event system for tests. The constructor installs the script source, adds
 * the window, steps the host once and only then enters play; Pass runs the events. The static
 * builders put scripts together: Ev wraps the commands, If, Do and Wait each set a different flag
 * on a command, and Named, Events, At, Counter and Areas fill one field each.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Tests.Game.Data;

namespace Saltwind.Tests.Game.EventScripts;

/// <summary>
/// A headless game with the goods, the profile, the event list and the event window: either the given scripts or,
/// with none, the shipped asset.
/// </summary>
internal sealed class EventsWorld : IDisposable
{
    public EventsWorld(Func<List<NewEvent>>? scripts = null, string? dataDir = null)
    {
        W = new SaveWorld(dataDir, withMap: false, start: false);
        // Static, so it replaces the source of any earlier world, and set before the step below so
        // that the event list is built from it.
        Saltwind.Game.EventScripts.Events.Definitions = scripts;
        Box = new SceneObject("EventWindow").AddComponent<M_Event_ResultWin>();
        Box.Random = new Saltwind.Engine.GameRandom(7);
        W.Host.Step();
        W.EnterPlay();
    }

    public SaveWorld W { get; }

    public Saltwind.Game.EventScripts.Events E => W.EventsSystem;

    public M_Event_ResultWin Box { get; }

    public SaveDataProfile Profile => W.Profile;

    /// <summary>
    /// An unknown id throws at once, so a misspelt name does not turn up later as a null event.
    /// </summary>
    public NewEvent this[string id] => E.Find(id) ?? throw new KeyNotFoundException(id);

    public int Goods(string id) => W.Goods.Tovars.FindIndex(t => t._ID == id);

    public int Hold(string id) => Profile.GetTowarCountUNIVERSAL(id, 0);

    /// <summary>One pass over every event, as the hourly clock runs it.</summary>
    public void Pass(NewEvent? focus = null, bool fights = false) => E.NEW_DisablingEnablingEventsPoint(focus, fights, false, string.Empty, string.Empty);

    public void Dispose() => W.Dispose();

    // ---- small script builders ----

    public static NewEvent Ev(string id, params CMD[] scr) => new() { ID = id, NAME = id + "_name", ENABLE = 1, SCR = scr.ToList() };

    public static CMD If(CommandTypes t, params int[] ints) => new() { cmd = (int)t, IF = true, param_int = ints.ToList() };

    public static CMD Do(CommandTypes t, params int[] ints) => new() { cmd = (int)t, DO = true, param_int = ints.ToList() };

    public static CMD Wait(CommandTypes t, params int[] ints) => new() { cmd = (int)t, WAIT = true, param_int = ints.ToList() };

    public static CMD Win(string text, params int[] flags) => new() { cmd = (int)CommandTypes.ShowWindow, WAIT = true, param_str = new() { text }, param_int = flags.ToList() };

    public static CMD Give(int code, int amount) => Do(CommandTypes.ChangeItemAmount, code, amount);

    /// <summary>
    /// Changes the command it is given and hands the same object back, so calls can be nested
    /// around a builder.
    /// </summary>
    public static CMD Named(CMD c, params string[] strings)
    {
        c.param_str = strings.ToList();
        return c;
    }

    public static CMD Events(CMD c, params string[] ids)
    {
        c.param_event_ids = ids.ToList();
        return c;
    }

    public static CMD At(CMD c, float x, float z)
    {
        c.param_flo = new() { x, z };
        return c;
    }

    public static CMD Counter(CMD c, int value)
    {
        c.param_int_save = value;
        return c;
    }

    public static CMD Areas(CMD c, params Vector3[] areas)
    {
        c.param_vec3 = areas.ToList();
        return c;
    }
}

using System.Buffers;

namespace Saltwind.Game.Data;

/// <summary>
/// Runs the save's own work (the profile and an event state made into JSON, hashed, and read back as the save checks
/// it) over and over on records of its own, on a background thread while the game loads. The runtime optimises a
/// method only once it has been called often; without this, the first saves of a session run the JSON reader and
/// writer unoptimised and take markedly longer than the later ones. Nothing here touches the game's state or the disk.
/// </summary>
public static class SaveWarmup
{
    /// <summary>
    /// Rounds enough for the runtime to count the calls and compile the optimised code in the background (a record
    /// read once a round is optimised only after a few dozen rounds, in two stages).
    /// </summary>
    public const int Rounds = 600;

    private const int EventCount = 40;
    private const int CommandsPerEvent = 6;

    /// <summary>Starts the rounds on a low-priority background thread; the task ends when they have run.</summary>
    public static Task Start(int rounds = Rounds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                Run(rounds);
                done.SetResult();
            }
            catch (Exception e)
            {
                // A warm-up that fails costs only the speed of the first saves; the saves themselves report their faults.
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "save warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Runs the rounds on the calling thread; true when every record read back as written.</summary>
    public static bool Run(int rounds)
    {
        var profile = new SaveDataProfile { playerName = "Warm-up" };
        profile.CheckValues();
        var events = SampleEvents();
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        var read = true;
        for (var i = 0; i < rounds; i++)
        {
            profile.piastresAmount = i;
            read &= SaveFile.ParseWritten<SaveDataProfile>(Compose(buffer, profile, false), true, false, out _) != null;
            read &= SaveFile.ParseWritten<SaveDataEvents>(Compose(buffer, events, true), true, true, out _) != null;
        }

        return read;
    }

    private static byte[] Compose(ArrayBufferWriter<byte> buffer, object record, bool omitDefaults)
    {
        buffer.ResetWrittenCount();
        SaveJson.WriteUtf8(buffer, record, omitDefaults);
        return SaveFile.Compose(buffer.WrittenSpan, true);
    }

    // An event state shaped like a voyage's: events on and off, commands with saved numbers, journal dates and flags.
    private static SaveDataEvents SampleEvents()
    {
        var events = new SaveDataEvents();
        for (var e = 0; e < EventCount; e++)
        {
            var commands = new SaveDataCommand[CommandsPerEvent];
            for (var c = 0; c < commands.Length; c++)
            {
                commands[c] = new SaveDataCommand(c % 2 == 0 ? -1 : c, c == 3 ? e : -1, c == 5 ? new List<bool> { true, false } : null);
            }

            events.events!.Add(new SaveDataEvent { id = "warmup_" + e, enabled = e % 3 == 0, EXE = e % CommandsPerEvent, showOnMap = e % 4 != 0, commands = commands });
        }

        return events;
    }
}

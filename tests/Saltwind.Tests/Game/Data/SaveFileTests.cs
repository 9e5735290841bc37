/*
 * Checks the text form around a save's JSON and the handling of dated backup folders. A file is a
 * line starting with QRV, which also carries the SHA-256 of the JSON when the file is hashed, then
 * a line feed and the JSON. The tests compose such files, alter them in one place and expect
 * either a record or null from the loader; for hashed files a reason accompanies each refusal. The
 * folder test follows the order of a save: ChooseWriteFolder picks a name for the current clock,
 * and Prune runs only afterwards.
 */
using System.Text;
using Saltwind.Engine.Storage;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class SaveFileTests
{
    /// <summary>
    /// Half an hour after the newest folder of the pruning test, 10-00-00, so that folder is still
    /// within the hour.
    /// </summary>
    private static readonly DateTime T0 = new(2024, 1, 4, 10, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void A_hashed_file_is_header_hash_one_line_feed_and_the_json()
    {
        var json = "{\"a\":\"Ä\"}";
        var bytes = SaveFile.Compose(json, true);
        var text = Encoding.UTF8.GetString(bytes);
        var lf = text.IndexOf('\n', StringComparison.Ordinal);

        // Three header characters and 64 hexadecimal digits put the line feed at index 67.
        Assert.Equal(67, lf);
        Assert.Equal("QRV" + SaveFile.GetHash(json), text[..lf]);
        Assert.Matches("^[0-9a-f]{64}$", text[3..lf]);
        Assert.Equal(json, text[(lf + 1)..]);
        // 0xEF would begin a UTF-8 byte order mark; the first byte has to be the Q of the header.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("QRV\n" + json, Encoding.UTF8.GetString(SaveFile.Compose(json, false)));

        // The hash is of the UTF-8 bytes: "Ä" is two of them.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(json))), SaveFile.GetHash(json));
    }

    /// <summary>
    /// The test below fills in the placeholders. A carriage return and a leading byte order mark
    /// are tolerated, but the hash must be in lower case and must cover the JSON to its last
    /// character, so one trailing space is enough for a refusal.
    /// </summary>
    public static TheoryData<string, bool> Files => new()
    {
        { "QRV{hash}\n{json}", true },
        { "QRV{hash}\r\n{json}", true },
        { "\uFEFFQRV{hash}\n{json}", true },
        { "QRV{HASH}\n{json}", false },
        { "QRV{hash}\n{json} ", false },
        { "QRV{hash}\n{edited}", false },
        { "XYZ{hash}\n{json}", false },
        { "QRV{hash}", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Hashed_files_verify_exactly(string form, bool loads)
    {
        var dir = Directory.CreateTempSubdirectory("saltwind-file-").FullName;
        try
        {
            var json = SaveJson.Write(new SaveDataSkills { healAuto = 3 });
            var hash = SaveFile.GetHash(json);
            // Replace is case-sensitive, so {hash} and {HASH} stay apart. The edited JSON turns
            // the stored 3 into 4 while the header keeps the hash of the unedited text.
            var text = form.Replace("{hash}", hash).Replace("{HASH}", hash.ToUpperInvariant()).Replace("{json}", json)
                .Replace("{edited}", json.Replace("3", "4"));
            var path = Path.Combine(dir, "f.qrv");
            File.WriteAllText(path, text, new UTF8Encoding(false));

            var record = SaveFile.LoadFile<SaveDataSkills>(path, true, false, out var reason);
            Assert.Equal(loads, record != null);
            Assert.Equal(loads, reason == null);
            if (loads)
            {
                Assert.Equal(3, record!.healAuto.Value);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The read-back after a save parses the bytes it has just compared with the file: it must agree with the loader.</summary>
    [Fact]
    public void The_read_back_of_written_bytes_reads_what_the_loader_reads_and_refuses_what_it_refuses()
    {
        var path = Path.GetTempFileName();
        try
        {
            var events = new SaveDataEvents();
            events.events!.Add(new SaveDataEvent { id = "Q", EXE = 2, showOnMap = false, commands = new[] { new SaveDataCommand(4, -1, null) } });
            // Events are written without the members that are at their defaults, so the same flag
            // must reach the writer and both readers; otherwise omitted members would not be
            // filled in again.
            var records = new (object Record, bool Defaults)[] { (new SaveDataProfile { playerName = "Anne", piastresAmount = 1234 }, false), (events, true) };
            foreach (var (record, defaults) in records)
            {
                var bytes = SaveFile.Compose(SaveJson.Write(record, defaults), true);
                File.WriteAllBytes(path, bytes);
                var loaded = record is SaveDataProfile
                    ? (object?)SaveFile.LoadFile<SaveDataProfile>(path, true, defaults, out _)
                    : SaveFile.LoadFile<SaveDataEvents>(path, true, defaults, out _);
                var parsed = record is SaveDataProfile
                    ? (object?)SaveFile.ParseWritten<SaveDataProfile>(bytes, true, defaults, out _)
                    : SaveFile.ParseWritten<SaveDataEvents>(bytes, true, defaults, out _);
                Assert.NotNull(parsed);
                Assert.Equal(SaveJson.Write(loaded, defaults), SaveJson.Write(parsed, defaults));

                bytes[^3] ^= 1; // one edited byte of the JSON
                // The profile bytes are parsed as events here too: the hash mismatch is what gets
                // reported, whatever the type.
                Assert.Null(SaveFile.ParseWritten<SaveDataEvents>(bytes, true, defaults, out var reason));
                Assert.Equal("hash does not match its content", reason);
            }

            // A profile without its identity is refused as the loader refuses it.
            Assert.Null(SaveFile.ParseWritten<SaveDataProfile>(SaveFile.Compose("{\"piastresAmount\":5}", true), true, false, out var why));
            Assert.Equal("lacks its version", why);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("QRV\n", true)]
    [InlineData("QRV anything at all\r\n", true)]
    [InlineData("XYZ\n", false)]
    public void Unhashed_files_need_only_the_header_word(string header, bool loads)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, header + "{\"healAuto\":2}");
            Assert.Equal(loads, SaveFile.LoadFile<SaveDataSkills>(path, false, false, out _) != null);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void After_a_write_only_the_three_newest_folders_are_kept_and_the_newest_is_reused_within_the_hour()
    {
        using var t = new Support.TestHost(requireFrames: false);
        var dir = t.DataDir;
        // Only the first four names are dated folders. Settings, notes and the name with a
        // one-digit month do not fit the pattern and must not count.
        foreach (var name in new[] { "2024-01-01-10-00-00", "2024-01-02-10-00-00", "2024-01-03-10-00-00", "2024-01-04-10-00-00", "Settings", "2024-1-05-10-00-00", "notes" })
        {
            Directory.CreateDirectory(Path.Combine(dir, name));
        }

        t.Platform.HeadlessClock.Start = T0;
        Assert.Equal("2024-01-04-10-00-00", SaveFile.ChooseWriteFolder(dir, out var started));
        Assert.False(started);
        Assert.True(Directory.Exists(Path.Combine(dir, "2024-01-01-10-00-00")), "nothing goes before the save is written");
        SaveFile.Prune(dir, "2024-01-04-10-00-00", started, Array.Empty<string>(), _ => false);
        Assert.False(Directory.Exists(Path.Combine(dir, "2024-01-01-10-00-00")));
        Assert.True(Directory.Exists(Path.Combine(dir, "Settings")));
        Assert.True(Directory.Exists(Path.Combine(dir, "2024-1-05-10-00-00")));

        // Exactly 60 minutes after 10-00-00 is no longer within the hour, so a new name is chosen.
        // ChooseWriteFolder only returns it, and the test creates the folder itself.
        t.Platform.HeadlessClock.Start = T0.AddMinutes(30);
        Assert.Equal("2024-01-04-11-00-00", SaveFile.ChooseWriteFolder(dir, out started));
        Assert.True(started);
        Directory.CreateDirectory(Path.Combine(dir, "2024-01-04-11-00-00"));
        SaveFile.Prune(dir, "2024-01-04-11-00-00", started, Array.Empty<string>(), _ => false);
        // A folder just started comes on top of the three kept ones: the first prune left three,
        // and the new one makes four.
        Assert.Equal(4, SaveFile.ListBackupFolders(dir).Count);
        Directory.Delete(Path.Combine(dir, "2024-01-04-11-00-00"));
        Assert.Equal(new[] { "2024-01-04-10-00-00", "2024-01-03-10-00-00", "2024-01-02-10-00-00" }, SaveFile.ListBackupFolders(dir).Select(f => f.Name));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_previous_file()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "old");
            // The hook runs just before the new content takes the old file's place. TryWrite turns
            // the exception into false.
            AtomicFile.BeforeReplace = _ => throw new IOException("killed");
            Assert.False(SaveFile.TryWrite(path, "new"u8));
            Assert.Equal("old", File.ReadAllText(path));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
            File.Delete(path);
        }
    }
}

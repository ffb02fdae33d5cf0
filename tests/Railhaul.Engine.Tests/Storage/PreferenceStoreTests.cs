/*
 * Exercises the preference store against real files in a temporary folder. A typical test writes
 * through one store, may damage or replace prefs.dat or its .bak directly on disk, then opens a
 * second store on the same folder to see what was saved and how it is recovered. Tests that rely
 * on a backup first save at least twice, because the backup holds the state before the last write:
 * after 100 and then 250, a restore gives 100. A LogCapture has to exist before the action whose
 * messages it checks. The final test runs a separate writer process, kills it at varying moments
 * and checks what it left.
 */
using System.Diagnostics;
using System.Text;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;

namespace Railhaul.Engine.Tests.Storage;

public class PreferenceStoreTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    readonly TempFolder dir = new();
    string PrefsPath => dir.File(PreferenceStore.DefaultFileName);

    public override void Dispose()
    {
        // The base teardown runs while the folder still exists; the folder goes last.
        base.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_and_absent_or_mistyped_keys_read_as_defaults()
    {
        var s = PreferenceStore.Open(dir.Path);
        Assert.Equal("new", s.LoadOutcome);
        s.SetInt("UnloackedLevelsCount", 9);
        s.SetInt("negative", int.MinValue);
        s.SetFloat("volume", 0.1f);
        s.SetFloat("odd", float.NaN);
        s.SetString("UnlockedTrainString", "1000000000");
        // The file is made of lines with tab-separated fields, so a raw tab or newline in a key or
        // value would break it apart. This entry only survives if such characters, and the
        // backslash, are escaped and restored.
        s.SetString("tricky\tkey\n", "tab\there\nnew line \\ back slash, ünïcödé, \r");
        s.SetString("empty", "");
        s.SetString("null", null);
        s.SetString("half a pair", "\ud800!"); // not valid text on its own: saved, not a failed save

        var r = PreferenceStore.Open(dir.Path);
        Assert.Equal("loaded", r.LoadOutcome);
        Assert.Equal(9, r.GetInt("UnloackedLevelsCount"));
        Assert.Equal(int.MinValue, r.GetInt("negative"));
        Assert.Equal(0.1f, r.GetFloat("volume"));
        // IsNaN accepts any NaN bit pattern, so the test does not depend on which one comes back.
        Assert.True(float.IsNaN(r.GetFloat("odd")));
        Assert.Equal("1000000000", r.GetString("UnlockedTrainString"));
        Assert.Equal("tab\there\nnew line \\ back slash, ünïcödé, \r", r.GetString("tricky\tkey\n"));
        Assert.True(r.HasKey("empty"));
        // A null string is accepted and reads back as the empty string, so callers of GetString
        // need no null check for it.
        Assert.Equal("", r.GetString("null"));
        // A lone high surrogate has no UTF-8 form. It turns into the replacement character U+FFFD
        // while the rest of the string is kept.
        Assert.Equal("\ufffd!", r.GetString("half a pair"));
        Assert.False(s.IsFailing);

        // Absent keys and keys of another kind give the default.
        Assert.Equal(0, r.GetInt("TotalLevelsToUnlock"));
        Assert.Equal(4, r.GetInt("TotalLevelsToUnlock", 4));
        Assert.Equal("", r.GetString("popupRaised"));
        // The stored text "1000000000" would parse as an int, yet the default 7 comes back: values
        // are not converted between kinds.
        Assert.Equal(7, r.GetInt("UnlockedTrainString", 7));
        Assert.Equal("", r.GetString("UnloackedLevelsCount"));
        Assert.False(r.HasKey("TotalLevelsToUnlock"));

        r.DeleteAll();
        // Counting in a newly opened store shows that DeleteAll reached the disk and did not just
        // empty the memory of r.
        Assert.Equal(0, PreferenceStore.Open(dir.Path).Count);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_backup_and_leaves_no_temporary_files()
    {
        var s = PreferenceStore.Open(dir.Path);
        s.SetInt("coins", 100);
        s.SetInt("coins", 250);
        s.SetInt("coins", 250); // unchanged: no write
        // The backup is parsed directly, without a store. It must hold 100: had the repeated 250
        // caused a third write, 250 would have moved into the backup.
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(PrefsPath + ".bak"), out var bak, out _));
        Assert.Equal(100, bak["coins"].Int);
        // The whole folder is compared, so a leftover temporary file would show up as a third
        // name.
        Assert.Equal(new[] { "prefs.dat", "prefs.dat.bak" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_batch_is_one_write_that_reads_its_own_changes_and_leaves_nothing_if_it_throws()
    {
        var s = PreferenceStore.Open(dir.Path);
        s.Commit(b => { b.SetInt("coins", 100); b.SetString("trains", "1000000000"); b.SetInt("old", 1); });
        // These bytes are the expected backup after the next batch, which is why they are taken
        // before it runs.
        byte[] first = File.ReadAllBytes(PrefsPath);

        Assert.True(s.Commit(b =>
        {
            // Reads 100 from the store through the batch and sets 100 - 40 = 60.
            b.SetInt("coins", b.GetInt("coins") - 40);
            Assert.Equal(60, b.GetInt("coins"));          // the batch sees its own change ...
            Assert.Equal(100, s.GetInt("coins"));         // ... the store not yet
            b.SetString("trains", "1100000000");
            b.DeleteKey("old");
            Assert.False(b.HasKey("old"));
        }));
        Assert.Equal(60, s.GetInt("coins"));
        Assert.False(s.HasKey("old"));
        // One replacement: the backup is the whole state before the batch.
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));
        // Taken after the batch, to show below that neither an empty nor a failed batch touches
        // the file.
        byte[] second = File.ReadAllBytes(PrefsPath);

        // A batch that changes nothing writes nothing; one that throws changes nothing.
        s.Commit(b => b.SetInt("coins", 60));
        // The exception passes through Commit to the caller, and the 0 set just before it is
        // dropped.
        Assert.Throws<InvalidOperationException>(() => s.Commit(b => { b.SetInt("coins", 0); throw new InvalidOperationException(); }));
        Assert.Equal(60, s.GetInt("coins"));
        Assert.Equal(second, File.ReadAllBytes(PrefsPath));
        // Comparing the backup as well catches a needless rewrite: it would leave prefs.dat the
        // same but push the second state over the first in the .bak file.
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));

        // A reset in a batch: everything goes, then what the batch sets after it stays.
        s.Commit(b => { b.DeleteAll(); Assert.Equal(0, b.GetInt("coins")); b.SetInt("CheckForSounds", 1); });
        var r = PreferenceStore.Open(dir.Path);
        // One entry, so "trains" from the first batch is gone as well as "coins".
        Assert.Equal(1, r.Count);
        Assert.Equal(1, r.GetInt("CheckForSounds"));
    }

    [Fact]
    public void A_damaged_file_restored_from_the_backup_keeps_every_change_but_the_last()
    {
        var s = PreferenceStore.Open(dir.Path);
        // One commit for each level: afterwards prefs.dat holds levels 1 to 4 and the backup
        // levels 1 to 3.
        for (int level = 1; level <= 4; level++)
        {
            // A for loop shares one variable among its closures; the copy gives each batch a level
            // of its own.
            int l = level;
            s.Commit(b =>
            {
                b.SetInt("StarsGainedInEachLevel" + l, 3);
                b.SetInt("CoinsAvalaibleInGame", l * 1000);
                b.SetInt("TotalLevelsToUnlock", l + 1);
            });
        }
        var good = File.ReadAllBytes(PrefsPath);
        // Flipping one bit leaves the length as it was, so only a check of the contents can reveal
        // the damage.
        good[good.Length / 2] ^= 0x01;
        File.WriteAllBytes(PrefsPath, good);

        var r = PreferenceStore.Open(dir.Path);
        Assert.Equal("restored from backup", r.LoadOutcome);
        // Levels 1..3 whole, including the unlock written with the third; nothing of the fourth.
        Assert.Equal(3, r.GetInt("StarsGainedInEachLevel3"));
        // All three values must come from the same batch, l = 3: 3 * 1000 coins and 3 + 1 for the
        // unlock.
        Assert.Equal(3000, r.GetInt("CoinsAvalaibleInGame"));
        Assert.Equal(4, r.GetInt("TotalLevelsToUnlock"));
        Assert.False(r.HasKey("StarsGainedInEachLevel4"));
    }

    [Fact]
    public void A_prefs_file_that_is_a_folder_is_moved_aside_with_a_message_that_says_so()
    {
        var s = PreferenceStore.Open(dir.Path);
        s.SetInt("coins", 100);
        s.SetInt("coins", 250);
        // At this point prefs.dat holds 250 and the backup 100. The folder that takes the file's
        // place gets something inside, to prove later that it is moved whole and not emptied.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");

        using var log = new LogCapture();
        var r = PreferenceStore.Open(dir.Path);

        var line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("is a folder", line);
        var kept = Assert.Single(Directory.GetDirectories(dir.Path, "prefs.dat.damaged-*"));
        Assert.True(File.Exists(Path.Combine(kept, "inside")));
        Assert.Equal(100, r.GetInt("coins"));        // from the backup
        // Saving only works if the folder has really left the path that prefs.dat needs.
        r.SetInt("coins", 300);
        Assert.False(r.IsFailing);
        Assert.Equal(300, PreferenceStore.Open(dir.Path).GetInt("coins"));

        // A folder where the backup goes would fail every later save: it goes aside too.
        File.Delete(PrefsPath + ".bak");
        Directory.CreateDirectory(PrefsPath + ".bak");
        using var again = new LogCapture();
        var t = PreferenceStore.Open(dir.Path);
        // The message names the backup, since prefs.dat itself is readable this time.
        Assert.Contains("'prefs.dat.bak' is a folder", Assert.Single(again.At(LogLevel.Error)));
        t.SetInt("coins", 400);
        Assert.False(t.IsFailing);
        // One folder from prefs.dat and one from prefs.dat.bak; the pattern matches both.
        Assert.Equal(2, Directory.GetDirectories(dir.Path, "*.damaged-*").Length);
    }

    [Fact]
    public void A_failed_save_is_retried_on_a_timer_without_any_new_change()
    {
        string blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");
        using var log = new LogCapture();
        // A plain file stands where the store expects its folder, so the commit below cannot reach
        // the disk and its values wait in memory.
        var s = PreferenceStore.Open(blocked);
        s.Commit(b => { b.SetInt("StarsGainedInEachLevel1", 3); b.SetInt("CoinsAvalaibleInGame", 1000); });
        Assert.True(s.IsFailing);

        // The time is passed in, so the test needs no real waiting. This first call only sets the
        // starting point from which the interval is counted.
        s.RetryIfDue(10.0);                            // the timer starts
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);            // the disk works again
        // The folder is usable by now, but half an interval is too early, so the store must still
        // report failure.
        s.RetryIfDue(10.0 + PreferenceStore.RetryInterval / 2);
        Assert.True(s.IsFailing);                      // not yet due
        s.RetryIfDue(10.0 + PreferenceStore.RetryInterval);
        Assert.False(s.IsFailing);

        // No setter ran after the failure, so both values can only have been written by the retry.
        var r = PreferenceStore.Open(blocked);
        Assert.Equal(3, r.GetInt("StarsGainedInEachLevel1"));
        Assert.Equal(1000, r.GetInt("CoinsAvalaibleInGame"));
        Assert.Contains(log.Lines, l => l.Message.Contains("works again"));
    }

    /// <summary>
    /// Each entry maps the bytes of a good file to a damaged version. An entry must not change its
    /// input and must give the same result each time, because the test calls it twice on the same
    /// array: once to write the file and once to compare the kept copy.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "empty (never flushed)", _ => [] },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[30] ^= 0x20; return c; } },
        { "zeros", b => new byte[b.Length] },
        { "trailer missing", b => b[..(Array.LastIndexOf(b, (byte)'e'))] },
        { "from a newer version", b => Reformat(b, "railhaul-prefs 1\n", "railhaul-prefs 9\n") },
        { "not text", b => [0xff, 0xfe, 0x00, (byte)'\n'] },
    };

    // Rewrites the body and recomputes a valid trailer, so only the change itself is wrong.
    static byte[] Reformat(byte[] file, string from, string to)
    {
        var text = Encoding.UTF8.GetString(file);
        // The trailer is the last line, so searching from the end finds it even if the same text
        // occurs earlier.
        int end = text.LastIndexOf("end\t", StringComparison.Ordinal);
        string body = text[..end].Replace(from, to);
        // The trailer reads "end", a count and a hash, split by tabs. The count is carried over
        // unchanged.
        string count = text[end..].Split('\t')[1];
        // The hash is SHA-256 over the UTF-8 bytes of everything before the trailer, in lower-case
        // hex. Without a new one, the changed version number would be rejected for its hash and
        // the version check would never be tested.
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return Encoding.UTF8.GetBytes($"{body}end\t{count}\t{hash}\n");
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_restored(string what, Func<byte[], byte[]> damage)
    {
        var s = PreferenceStore.Open(dir.Path);
        // The first save creates prefs.dat and the second moves it to the backup, so 100 is what a
        // restore can bring back.
        s.SetInt("coins", 100);
        s.SetInt("coins", 250);
        byte[] good = File.ReadAllBytes(PrefsPath);
        File.WriteAllBytes(PrefsPath, damage(good));

        using var log = new LogCapture();
        var r = PreferenceStore.Open(dir.Path);

        Assert.Equal("restored from backup", r.LoadOutcome);
        Assert.Equal(100, r.GetInt("coins"));
        var kept = Assert.Single(Directory.GetFiles(dir.Path, "prefs.dat.damaged-*"));
        // The damaged bytes are kept exactly, not rewritten or repaired.
        Assert.Equal(damage(good), File.ReadAllBytes(kept));
        // Lines of all levels are counted here: the whole recovery is reported in a single
        // message.
        var line = Assert.Single(log.Lines);
        Assert.Contains("restored", line.Message);
        Assert.Contains(Path.GetFileName(kept), line.Message);
        // The restored values are on disk again at once.
        Assert.Equal(100, PreferenceStore.Open(dir.Path).GetInt("coins"));
        // The text only labels the case in the test's display name; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void With_no_usable_backup_the_game_starts_from_defaults_and_keeps_both_files()
    {
        var s = PreferenceStore.Open(dir.Path);
        s.SetInt("coins", 100);
        s.SetInt("coins", 250);
        // Neither file can be parsed now, so there is nothing to restore from.
        File.WriteAllText(PrefsPath, "garbage");
        File.WriteAllText(PrefsPath + ".bak", "more garbage");

        using var log = new LogCapture();
        var r = PreferenceStore.Open(dir.Path);

        Assert.Equal("reset to defaults", r.LoadOutcome);
        Assert.Equal(0, r.Count);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.dat.damaged-*"));
        // Only prefs.dat is renamed; the unusable backup stays under its own name with its
        // contents untouched.
        Assert.Equal("more garbage", File.ReadAllText(PrefsPath + ".bak"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("defaults", line.Message);

        // Damaged twice in the same second: the second kept file gets its own name.
        File.WriteAllText(PrefsPath, "garbage again");
        // Opening alone moves the file aside; no save is needed.
        PreferenceStore.Open(dir.Path);
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.dat.damaged-*").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_until_writing_works_again()
    {
        // A file where the folder should be: every write fails (root ignores permission bits,
        // so this is the portable way to make a folder unwritable).
        string blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");
        using var log = new LogCapture();
        var s = PreferenceStore.Open(blocked);

        s.SetInt("coins", 5);
        s.SetString("UnlockedTrainString", "1100000000");
        Assert.True(s.IsFailing);
        // Reads are served from memory, so the game goes on with current values while saving
        // fails.
        Assert.Equal(5, s.GetInt("coins"));
        // One line for the folder, one for the first failed write; not one per write.
        Assert.Equal(2, log.At(LogLevel.Error).Count());

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // A new change tries the write at once, without waiting for the retry timer.
        s.SetInt("coins", 6);
        Assert.False(s.IsFailing);
        var r = PreferenceStore.Open(blocked);
        Assert.Equal(6, r.GetInt("coins"));
        // This value was set only while the folder was blocked, so the successful write carries
        // the whole state and not just the latest change.
        Assert.Equal("1100000000", r.GetString("UnlockedTrainString"));
    }

    [Fact]
    public void The_facade_is_in_memory_until_a_folder_is_opened_and_after_an_engine_reset()
    {
        Prefs.SetInt("CheckForSounds", 1);
        // A null path marks a store that has no file behind it.
        Assert.Null(Prefs.Store.FilePath);
        Assert.Equal(1, Prefs.GetInt("CheckForSounds"));
        Railhaul.Engine.Core.GameLoop.Reset();
        Assert.False(Prefs.HasKey("CheckForSounds"));

        Prefs.Open(dir.Path);
        Prefs.SetInt("CheckForSounds", 1);
        Railhaul.Engine.Core.GameLoop.Reset();
        // The reset drops what is in memory but not the file, so opening the same folder brings
        // the value back.
        Assert.Equal(1, Prefs.Open(dir.Path).GetInt("CheckForSounds"));
    }

    [Fact]
    public void A_writer_killed_mid_loop_leaves_the_old_or_the_new_value_never_garbage()
    {
        // The fixed seed repeats the same line counts and delays on each run; the exact moment of
        // the kill still varies.
        var rng = new Random(7);
        int lastSeen = 0;
        for (int round = 0; round < 6; round++)
        {
            // Waits for 20 to 59 reported values and then up to 14 ms more. All rounds use the
            // same folder, so later ones start from what a killed writer left.
            int printed = RunWriterAndKill(dir.Path, afterLines: 20 + rng.Next(40), extraMs: rng.Next(15));
            using var log = new LogCapture();
            var s = PreferenceStore.Open(dir.Path);
            // Being restored from the backup would fail here: a kill must leave prefs.dat itself
            // readable.
            Assert.Equal("loaded", s.LoadOutcome);
            Assert.Empty(log.Lines);
            int counter = s.GetInt("counter");
            // Both strings start with the number they were written for, followed by a colon.
            int payload = int.Parse(s.GetString("payload").Split(':')[0]);
            int loose = int.Parse(s.GetString("loose").Split(':')[0]);
            // The payload of value i is committed with the counter i; the loose value is written on its own just before.
            Assert.Equal(counter, payload);
            // A kill between the two writes leaves the loose value one ahead, such as loose 42
            // with counter 41.
            Assert.True(loose == counter || loose == counter + 1, $"loose {loose}, counter {counter}");
            // The counter may be higher than the last number read, as the writer runs on until the
            // kill. It must not be lower: a reported value was already saved, and earlier rounds
            // must not be undone.
            Assert.InRange(counter, Math.Max(lastSeen, printed), int.MaxValue);
            lastSeen = counter;
        }
    }

    /// <summary>Starts the writer, waits until it has saved some values, kills it (SIGKILL) and returns the last value it reported.</summary>
    static int RunWriterAndKill(string folder, int afterLines, int extraMs)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Railhaul.PrefsWriter.dll");
        // The dotnet command line sets this variable to the host it runs on; otherwise dotnet is
        // looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        int last = 0, lines = 0;
        try
        {
            string? line;
            // ReadLine blocks until the writer reports, and gives null once its output has closed.
            while (lines < afterLines && (line = p.StandardOutput.ReadLine()) != null)
            {
                last = int.Parse(line);
                lines++;
            }
            if (lines < afterLines) Assert.Fail("the writer stopped early: " + p.StandardError.ReadToEnd());
            // The varying pause moves the kill to different points of the writer's loop.
            Thread.Sleep(extraMs);
        }
        finally
        {
            // Being in the finally block, the kill also happens when parsing or the check above
            // throws, so no writer is left running.
            p.Kill(); // SIGKILL on Linux: no clean-up runs in the child
            // Kill only requests the end. Without the wait, the caller could open the folder while
            // the writer is still alive.
            p.WaitForExit();
        }
        return last;
    }
}

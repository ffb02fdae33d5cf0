using System.Diagnostics;
using System.Globalization;
using Railhaul.Engine.Platform;
using Railhaul.Engine.Storage;

// Probes of how the game's saved progress survives what players' machines do to it. Each plays
// level 1 with the built-in driver in real game processes (headless) and checks what is on disk.
//
//   kill-loop [--runs N] [--parallel P] [--seed S] [--game DLL]
//       Kills the game (SIGKILL) at random moments and right after the k-th write of its save
//       file, then reads what is left: it must be the progress from before the level or after
//       it, never a mix, never unreadable; and a damaged file restored from the backup must
//       keep everything up to the last commit.
//   disk-full [--game DLL]
//       (root: mounts a small tmpfs) Fills the disk as the level completes and frees it again
//       at different moments; the progress must end up saved, or the game must say it is not.
//
// --game runs another build of the game (its railhaul.dll), e.g. an older one to compare.

var options = Options.Parse(args);
Log.RemoveConsole();
return options.Command switch
{
    "kill-loop" => KillLoop.Run(options),
    "disk-full" => DiskFull.Run(options),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Railhaul.SaveProbe kill-loop [--runs N] [--parallel P] [--seed S] [--game DLL] | disk-full [--game DLL]");
    return 2;
}

sealed record Options(string Command, int Runs, int Parallel, int Seed, string Game)
{
    public static Options Parse(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        int runs = 200, parallel = 4, seed = 16;
        string game = Path.Combine(AppContext.BaseDirectory, "railhaul.dll");
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--parallel": parallel = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new Options(command, runs, parallel, seed, game);
    }
}

/// <summary>The progress a level-1 completion changes, before and after, and how to tell which is on disk.</summary>
static class Progress
{
    public static readonly string[] Keys =
        ["StarsGainedInEachLevel1", "TotalStarsGainedInAllLevels", "CoinsAvalaibleInGame", "GameScoreforLeaderboard", "TotalLevelsToUnlock"];

    /// <summary>Two commits before the level: an older state, then the one the level starts from.</summary>
    public static readonly int[] Older = [0, 0, 200, 1000, 0];
    public static readonly int[] Before = [1, 1, 500, 2000, 1];
    /// <summary>Level 1 completed with three stars: 1000 coins.</summary>
    public static readonly int[] After = [3, 3, 1500, 3000, 2];

    public static void Seed(string folder)
    {
        var store = PreferenceStore.Open(folder);
        store.Commit(b => { Set(b, Older); b.SetInt("CheckForSounds", 1); });
        store.Commit(b => Set(b, Before));
    }

    static void Set(PreferenceBatch b, int[] values)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (values[i] != 0) b.SetInt(Keys[i], values[i]);
    }

    public static int[] Of(IPreferenceReader store) => Keys.Select(k => store.GetInt(k)).ToArray();

    public static string Name(int[] values) =>
        values.SequenceEqual(Before) ? "before" : values.SequenceEqual(After) ? "after" : values.SequenceEqual(Older) ? "older" : "mixed";
}

/// <summary>One headless run of level 1 with the built-in driver.</summary>
sealed class GameRun : IDisposable
{
    readonly Process process;
    readonly FileSystemWatcher? watcher;
    int writes;

    public string Folder { get; }
    public int Writes => Volatile.Read(ref writes);
    public List<string> Log { get; } = new();

    /// <summary>
    /// Starts the game; <paramref name="killAfterWrite"/> &gt; 0 kills it once the save file has been
    /// replaced that often (and <paramref name="killDelayMs"/> later).
    /// </summary>
    public GameRun(string game, string folder, int killAfterWrite = 0, int killDelayMs = 0, Action<string>? onLine = null, bool realTime = false)
    {
        this.killDelayMs = killDelayMs;
        Folder = folder;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--level", "1", "--autoplay", "--report", "--data-dir", folder }) info.ArgumentList.Add(a);
        // A player's pace, so a disk freed some seconds later is freed some game seconds later.
        if (realTime) foreach (var a in new[] { "--fps", "60" }) info.ArgumentList.Add(a);
        watcher = new FileSystemWatcher(folder, PreferenceStore.DefaultFileName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
        watcher.Renamed += (_, _) => Wrote(killAfterWrite);
        watcher.Created += (_, _) => Wrote(killAfterWrite);
        watcher.EnableRaisingEvents = true;
        process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (Log) Log.Add(e.Data);
            onLine?.Invoke(e.Data);
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    readonly int killDelayMs;

    void Wrote(int killAfter)
    {
        if (Interlocked.Increment(ref writes) != killAfter) return;
        if (killDelayMs == 0) Kill();
        else Task.Delay(killDelayMs).ContinueWith(_ => Kill());
    }

    public bool Killed { get; private set; }

    public void Kill()
    {
        try
        {
            process.Kill(); // SIGKILL: nothing of the game runs after it
            Killed = true;
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>Waits for the end; the exit code, or null when killed.</summary>
    public int? Wait(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) Kill();
        process.WaitForExit();
        return Killed ? null : process.ExitCode;
    }

    public void Dispose()
    {
        watcher?.Dispose();
        process.Dispose();
    }
}

static class KillLoop
{
    sealed record Outcome(string How, string State, bool Readable, string Backup, int Writes);

    public static int Run(Options o)
    {
        if (!File.Exists(o.Game)) { Console.Error.WriteLine($"no game at {o.Game} (build it first)"); return 2; }
        var root = Directory.CreateTempSubdirectory("railhaul-kill-loop-").FullName;
        Console.WriteLine($"kill loop: {o.Runs} runs of level 1, {o.Parallel} at a time, game {o.Game}");

        // A whole run first: how long it takes and how often it writes its save.
        var clock = Stopwatch.StartNew();
        string refFolder = Path.Combine(root, "reference");
        Directory.CreateDirectory(refFolder);
        Progress.Seed(refFolder);
        int refWrites;
        using (var reference = new GameRun(o.Game, refFolder))
        {
            int? code = reference.Wait(TimeSpan.FromMinutes(5));
            refWrites = reference.Writes;
            var end = Progress.Name(Progress.Of(PreferenceStore.Open(refFolder)));
            Console.WriteLine($"reference run: exit {code}, {clock.Elapsed.TotalSeconds:0.0} s, {refWrites} writes of the save file, progress {end}");
            if (end != "after") { Console.Error.WriteLine("the reference run did not complete the level"); return 1; }
        }
        double runSeconds = clock.Elapsed.TotalSeconds;

        // Every other run is killed at a random moment of a whole run; the others right after one
        // of the writes the reference run made (in turn), at once or up to 20 ms later.
        var rng = new Random(o.Seed);
        var plans = Enumerable.Range(0, o.Runs).Select(i => i % 2 == 0
            ? (AfterWrite: 0, Delay: 0.2 + rng.NextDouble() * runSeconds, Ms: 0)
            : (AfterWrite: 1 + i / 2 % refWrites, Delay: 0.0, Ms: i / 2 % 3 == 0 ? 0 : rng.Next(1, 21))).ToList();
        var outcomes = new Outcome[o.Runs];
        Parallel.For(0, o.Runs, new ParallelOptions { MaxDegreeOfParallelism = o.Parallel }, i =>
            outcomes[i] = RunOnce(o.Game, Path.Combine(root, $"run{i:000}"), plans[i].AfterWrite, plans[i].Delay, plans[i].Ms));

        Console.WriteLine($"runs {o.Runs}: killed {outcomes.Count(x => x.How != "ended")} " +
            $"(at a random moment {outcomes.Count(x => x.How == "random")}, right after a write {outcomes.Count(x => x.How.StartsWith("write", StringComparison.Ordinal))}), " +
            $"ended by themselves {outcomes.Count(x => x.How == "ended")}");
        foreach (var g in outcomes.GroupBy(x => x.How).OrderBy(g => g.Key))
            Console.WriteLine($"  {g.Key,-8} {g.Count(),4} runs: " + string.Join(", ", g.GroupBy(x => x.State).OrderBy(s => s.Key).Select(s => $"{s.Key} {s.Count()}")));
        int mixed = outcomes.Count(x => x.State == "mixed");
        int unreadable = outcomes.Count(x => !x.Readable);
        int backupLoss = outcomes.Count(x => x.Backup != "kept");
        Console.WriteLine($"mixed states {mixed}, unreadable files {unreadable}, backups that lost committed progress {backupLoss}");
        foreach (var x in outcomes.Where(x => x.Backup != "kept").Take(5)) Console.WriteLine($"  backup: {x.Backup} ({x.How}, {x.State})");
        try { Directory.Delete(root, true); } catch (IOException) { }
        return mixed + unreadable + backupLoss == 0 ? 0 : 1;
    }

    static Outcome RunOnce(string game, string folder, int afterWrite, double delay, int killDelayMs)
    {
        Directory.CreateDirectory(folder);
        Progress.Seed(folder);
        string how;
        int writes;
        using (var run = new GameRun(game, folder, killAfterWrite: afterWrite, killDelayMs: killDelayMs))
        {
            if (afterWrite == 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(delay));
                run.Kill();
            }
            run.Wait(TimeSpan.FromMinutes(5));
            how = !run.Killed ? "ended" : afterWrite > 0 ? $"write {afterWrite}" : "random";
            writes = run.Writes;
        }

        var store = PreferenceStore.Open(folder);
        bool readable = store.LoadOutcome == "loaded";
        var state = Progress.Name(Progress.Of(store));
        return new Outcome(how, state, readable, CheckBackup(folder, state), writes);
    }

    /// <summary>Damages the save and opens it again: the backup must hold the whole state from before the last commit.</summary>
    static string CheckBackup(string folder, string state)
    {
        string file = Path.Combine(folder, PreferenceStore.DefaultFileName);
        if (!File.Exists(file)) return "no file";
        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x04;
        File.WriteAllBytes(file, bytes);
        var restored = PreferenceStore.Open(folder);
        string expected = state == "after" ? "before" : state == "before" ? "older" : "?";
        string got = Progress.Name(Progress.Of(restored));
        return restored.LoadOutcome == "restored from backup" && got == expected ? "kept" : $"{restored.LoadOutcome}, {got} instead of {expected}";
    }
}

static class DiskFull
{
    public static int Run(Options o)
    {
        if (!File.Exists(o.Game)) { Console.Error.WriteLine($"no game at {o.Game} (build it first)"); return 2; }
        // When the disk is freed, counted from the first failed save (the game quits 4 s after the
        // level ends, so the last is freed only as it quits); null: only after the game has ended.
        var cases = new (string Name, double? FreeAfter)[] { ("freed 1 s later", 1.0), ("freed 3.5 s later", 3.5), ("never freed while it runs", null) };
        var mounts = cases.Select(_ => Directory.CreateTempSubdirectory("railhaul-disk-full-").FullName).ToArray();
        if (!mounts.All(m => Sh("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", m)))
        {
            Console.Error.WriteLine("disk-full needs root (it mounts a small tmpfs)");
            foreach (var m in mounts) { Sh("umount", m); Directory.Delete(m); }
            return 2;
        }
        // Each case plays the whole level in real time, so they run side by side.
        var results = new string[cases.Length];
        int failures = 0;
        Parallel.For(0, cases.Length, i =>
        {
            bool ok = Once(o.Game, mounts[i], cases[i].Name, cases[i].FreeAfter, out results[i]);
            if (!ok) Interlocked.Increment(ref failures);
        });
        foreach (var r in results) Console.WriteLine(r);
        foreach (var m in mounts) { Sh("umount", m); Directory.Delete(m); }
        Console.WriteLine(failures == 0 ? "disk full: every case ended as it should" : $"disk full: {failures} cases went wrong");
        return failures == 0 ? 0 : 1;
    }

    static bool Once(string game, string mount, string name, double? freeAfter, out string report)
    {
        Progress.Seed(mount);
        string filler = Path.Combine(mount, "filler");
        var failedAt = new TaskCompletionSource<DateTime>();
        var clock = Stopwatch.StartNew();
        double? filledAt = null, freedAt = null;
        int? code;
        using (var run = new GameRun(game, mount, onLine: line =>
        {
            // The train stands at the last station: the result is saved six seconds later.
            if (line.StartsWith("Autoplay: station", StringComparison.Ordinal) && filledAt == null)
            {
                Fill(filler);
                filledAt = clock.Elapsed.TotalSeconds;
            }
            if (line.Contains("Preferences: cannot save", StringComparison.Ordinal)) failedAt.TrySetResult(DateTime.UtcNow);
        }, realTime: true))
        {
            if (freeAfter is double wait && failedAt.Task.Wait(TimeSpan.FromMinutes(5)))
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
                File.Delete(filler);
                freedAt = clock.Elapsed.TotalSeconds;
            }
            code = run.Wait(TimeSpan.FromMinutes(5));
            var state = Progress.Name(Progress.Of(PreferenceStore.Open(mount)));
            string said = string.Join(" | ", run.Log.Where(l => l.Contains("Preferences", StringComparison.Ordinal) || l.StartsWith("railhaul:", StringComparison.Ordinal)));
            bool ok = freeAfter != null ? state == "after" && code == 0 : state == "before" && code == 1 && run.Log.Any(l => l.StartsWith("railhaul: your progress could not be saved", StringComparison.Ordinal));
            report = $"{name}: filled at {filledAt:0.0} s, save failed {(failedAt.Task.IsCompleted ? "yes" : "no")}, freed at {(freedAt is double f ? f.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "after the end")}, " +
                $"ended at {clock.Elapsed.TotalSeconds:0.0} s, exit {code}, progress on disk {state} -> {(ok ? "ok" : "WRONG")}\n  the game said: {said}";
            if (File.Exists(filler)) File.Delete(filler);
            return ok;
        }
    }

    static void Fill(string path)
    {
        var block = new byte[64 * 1024];
        try
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
            while (true) { f.Write(block); f.Flush(); }
        }
        catch (IOException) { }
    }

    static bool Sh(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

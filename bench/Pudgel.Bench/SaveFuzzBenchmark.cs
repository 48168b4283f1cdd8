/*
 * Tests how the real program copes with damaged save folders, running each case as a separate
 * process. Run writes a template folder with a main save and a backup, then works through the list
 * from Cases in parallel, each case on its own copy. RunCase applies the damage, notes what the
 * folder holds and which balance should survive, lets Start run and end the program, and hands the
 * result to Loss. The key, the IV and the scratch folder are fields set by Run before the cases
 * start and only read after that. ReadCoins decrypts saves here, apart from the game's loader, so
 * the expected balance does not depend on the code under test.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pudgel.App;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>
/// Damages a real save file many ways, starts the real program on each, asks it to quit and counts
/// crashes (a bad exit, no first frame, a stack trace) and losses (the data it ends with is not the
/// best the folder held, or a damaged file is gone). Also kills the program at random moments and
/// checks that the next start finds the player's data whole.
/// </summary>
public sealed class SaveFuzzBenchmark : IBenchmark
{
    public string Name => "savefuzz";
    public string Description => "damage a real save many ways, start the real program on each, count crashes and losses";

    /// <summary>
    /// The three balances differ so that the final one tells which source was used: 4242 is the
    /// main save, 3131 the backup and 500 a new player.
    /// </summary>
    private const int MainCoins = 4242, BackupCoins = 3131, StartingCoins = 500;
    private const int Parallel = 4;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(40);

    private byte[] key, iv;
    private string scratch;

    /// <summary>
    /// Damage receives the path of the case's own folder and changes it before the program starts.
    /// KillDuringRun adds a first run that is killed, ahead of the normal one.
    /// </summary>
    private sealed record Case(string Name, Action<string> Damage, bool KillDuringRun = false);

    public void Run(string[] args)
    {
        // A "--seed 7" pair replaces the default of 1. The loop stops one short of the end so that
        // args[i + 1] exists, which means a final "--seed" with no value is ignored.
        int seed = 1;
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--seed") seed = int.Parse(args[i + 1]);
        using var display = PrivateDisplay.EnsureDisplay();
        scratch = Directory.CreateTempSubdirectory("pudgel-fuzz-").FullName;
        using var engine = new GameEngine(ProgramIdentity.Engine(Path.Combine(scratch, "engine")));
        engine.MakeCurrent();
        var settings = engine.Assets.Load<EncryptionSettings>(EncryptionSettings.DefaultAssetName);
        key = Encoding.ASCII.GetBytes(settings.Key);
        iv = Encoding.ASCII.GetBytes(settings.IV);
        var template = Path.Combine(scratch, "template");
        Directory.CreateDirectory(template);
        // Written as the game writes them: the first write becomes the backup.
        var mainJson = RecordJson(MainCoins);
        File.WriteAllText(SaveFile.PathIn(template) + ".bak", Encrypt(RecordJson(BackupCoins), key));
        File.WriteAllText(SaveFile.PathIn(template), Encrypt(mainJson, key));

        // The list is built in full before the parallel loop, so the shared Random is used by one
        // thread and in a fixed order. The same seed repeats the truncations, flips, overwrites
        // and JSON cuts. Bytes from RandomNumberGenerator and the kill delays still differ from
        // run to run.
        var cases = Cases(new Random(seed), mainJson).ToList();
        Console.WriteLine($"{cases.Count} cases, {Parallel} at a time, seed {seed}");
        // Each worker writes just its own slot, so no lock is needed and the report comes out in
        // case order however the runs finish.
        var results = new (string Name, string Crash, string Loss)[cases.Count];
        var sw = Stopwatch.StartNew();
        System.Threading.Tasks.Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, i =>
        {
            var folder = Path.Combine(scratch, "case" + i);
            CopyFolder(template, folder);
            // An exception in the harness is recorded as this case's crash. Left to escape, it
            // would stop the parallel loop and lose the other results.
            try { results[i] = (cases[i].Name, null, null); results[i] = RunCase(cases[i], folder); }
            catch (Exception e) { results[i] = (cases[i].Name, "fuzz fault: " + e.Message, null); }
        });

        int crashes = 0, losses = 0;
        foreach (var r in results)
        {
            if (r.Crash != null) { crashes++; Console.WriteLine($"  CRASH {r.Name}: {r.Crash}"); }
            if (r.Loss != null) { losses++; Console.WriteLine($"  LOSS  {r.Name}: {r.Loss}"); }
        }
        Console.WriteLine($"{cases.Count} cases ({cases.Count(c => c.KillDuringRun)} killed mid-run) in {sw.Elapsed.TotalSeconds:0} s: {crashes} crash(es), {losses} loss(es)");
        try { Directory.Delete(scratch, true); } catch { }
    }

    /// <summary>
    /// Each random case draws its own seed here and builds its Random inside the lambda, because
    /// the lambdas run later on several threads. The seed is declared in the loop body, so each
    /// lambda captures its own copy.
    /// </summary>
    private IEnumerable<Case> Cases(Random rng, string mainJson)
    {
        yield return new Case("intact", _ => { });
        yield return new Case("no save file", f => File.Delete(Main(f)));
        yield return new Case("empty", f => File.WriteAllText(Main(f), ""));
        yield return new Case("whitespace", f => File.WriteAllText(Main(f), " \n\t "));
        for (int i = 0; i < 15; i++)
        {
            int seed = rng.Next();
            // Next(t.Length) stays below the length, so at least one character is cut, and a
            // result of 0 leaves an empty file.
            yield return new Case($"truncated #{i}", f => { var t = File.ReadAllText(Main(f)); File.WriteAllText(Main(f), t[..new Random(seed).Next(t.Length)]); });
        }
        for (int i = 0; i < 20; i++)
        {
            int seed = rng.Next();
            yield return new Case($"bit flip #{i}", f =>
            {
                var r = new Random(seed);
                var b = File.ReadAllBytes(Main(f));
                // Exactly one bit changes: a random byte is XORed with 1, 2, 4 and so on up to
                // 128.
                b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
                File.WriteAllBytes(Main(f), b);
            });
        }
        for (int i = 0; i < 8; i++)
        {
            int seed = rng.Next();
            yield return new Case($"bytes overwritten #{i}", f =>
            {
                var r = new Random(seed);
                var b = File.ReadAllBytes(Main(f));
                // The run of bytes is shortened near the end so that the span stays inside the
                // array: with 600 bytes and a start of 597, only 3 are overwritten.
                int at = r.Next(b.Length), n = Math.Min(8, b.Length - at);
                r.NextBytes(b.AsSpan(at, n));
                File.WriteAllBytes(Main(f), b);
            });
        }
        // 400 bytes is a whole number of 16-byte AES blocks, so the text passes the Base64 and
        // block length checks and can fail only at the padding or the JSON.
        yield return new Case("random Base64", f => File.WriteAllText(Main(f), Convert.ToBase64String(RandomNumberGenerator.GetBytes(400))));
        yield return new Case("binary noise", f => File.WriteAllBytes(Main(f), RandomNumberGenerator.GetBytes(4000)));
        yield return new Case("other key", f => File.WriteAllText(Main(f), Encrypt(mainJson, RandomNumberGenerator.GetBytes(32))));
        foreach (var (name, json) in JsonDamage(rng, mainJson))
            yield return new Case("json: " + name, f => File.WriteAllText(Main(f), Encrypt(json, key)));
        // The folder is given a child so that it is not empty, and a plain delete of an empty
        // directory cannot remove it.
        yield return new Case("a folder", f => { File.Delete(Main(f)); Directory.CreateDirectory(Path.Combine(Main(f), "x")); });
        // Opening a FIFO for reading blocks until something opens it for writing, so a program
        // that simply opens its save would hang and run into ReadyTimeout.
        yield return new Case("a FIFO", f => { File.Delete(Main(f)); Exec("mkfifo", Main(f)); });
        // Reads from this device never reach an end, so a loader that reads the whole file would
        // not finish.
        yield return new Case("link to a device", f => { File.Delete(Main(f)); File.CreateSymbolicLink(Main(f), "/dev/zero"); });
        // The target is a good save, but it lies outside the case folder. ReadCoins refuses such
        // links, so the backup's 3131 is expected.
        yield return new Case("link out of the folder", f =>
        {
            var outside = Path.Combine(scratch, "outside-" + Guid.NewGuid().ToString("N"));
            File.Move(Main(f), outside);
            File.CreateSymbolicLink(Main(f), outside);
        });
        // Here the target stays beside the link, so ReadCoins follows it and the main save's 4242
        // is expected.
        yield return new Case("link within the folder", f => { File.Move(Main(f), Path.Combine(f, "real.save")); File.CreateSymbolicLink(Main(f), Path.Combine(f, "real.save")); });
        // 17L << 20 is 17,825,792 bytes, above the 16,777,216 that ReadCoins accepts, so the
        // backup's balance is expected.
        yield return new Case("17 MB", f => { using var s = new FileStream(Main(f), FileMode.Append); s.SetLength(17L << 20); });
        yield return new Case("backup a folder", f => { File.Delete(Main(f) + ".bak"); Directory.CreateDirectory(Main(f) + ".bak/x"); });
        yield return new Case("both damaged", f => { File.WriteAllText(Main(f), "garbage"); File.WriteAllText(Main(f) + ".bak", "more garbage"); });
        yield return new Case("main garbage, backup missing", f => { File.WriteAllText(Main(f), "garbage"); File.Delete(Main(f) + ".bak"); });
        // The JSON stops in the middle of the object. Loss later looks for these exact bytes
        // somewhere in the folder.
        yield return new Case("settings broken", f => File.WriteAllText(Path.Combine(f, "settings.json"), "{ \"Consent\": 0, "));
        yield return new Case("settings a FIFO", f => Exec("mkfifo", Path.Combine(f, "settings.json")));
        yield return new Case("settings a folder", f => Directory.CreateDirectory(Path.Combine(f, "settings.json")));
        // One leftover is a plain file and the other a link to an endless device. Snapshot skips
        // names ending in .tmp, so the program may delete both without a loss being counted.
        yield return new Case("stale temporary files", f => { File.WriteAllText(Main(f) + ".tmp", "x"); File.CreateSymbolicLink(Main(f) + ".abc.tmp", "/dev/zero"); });
        for (int i = 0; i < 12; i++) yield return new Case($"killed mid-run #{i}", _ => { }, KillDuringRun: true);
    }

    /// <summary>
    /// These records are encrypted with the right key, so they get past decryption and test the
    /// handling of the content. A damaged vital field, such as a missing level or coins as text,
    /// makes the backup's 3131 the expected balance. Missing foods or an extra key leaves 4242, and
    /// the negative and largest coins are expected back unchanged.
    /// </summary>
    private static IEnumerable<(string, string)> JsonDamage(Random rng, string json)
    {
        yield return ("{}", "{}");
        yield return ("null", "null");
        yield return ("array", "[1,2]");
        yield return ("not json", "hello");
        yield return ("no balances", Remove(json, "economyData"));
        yield return ("no hunger", Remove(json, "hunger"));
        yield return ("no level", Remove(json, "currentLevel"));
        yield return ("no foods", Remove(json, "foodStoreData"));
        yield return ("coins as text", json.Replace($"\"softCurrency\":{MainCoins}", $"\"softCurrency\":\"{MainCoins}\""));
        yield return ("negative coins", json.Replace($"\"softCurrency\":{MainCoins}", "\"softCurrency\":-5"));
        yield return ("largest coins", json.Replace($"\"softCurrency\":{MainCoins}", $"\"softCurrency\":{int.MaxValue}"));
        yield return ("a later version's keys", json.Replace("{\"xp\"", "{\"petName\":\"Rex\",\"xp\""));
        // The replacement puts a slash-separated date under the real key and moves the old time to
        // a key named "old", so the JSON stays valid.
        yield return ("anchor day/month", json.Replace("2026-", "2026-").Replace("\"lastUpdatedTimeText\":\"", "\"lastUpdatedTimeText\":\"05/03/2026 10:00:00\",\"old\":\""));
        // The length is at least 1 and below the full length, so the closing brace is always lost
        // and the text cannot parse.
        for (int i = 0; i < 5; i++) yield return ($"cut at {i}", json[..rng.Next(1, json.Length)]);
    }

    /// <summary>
    /// Only a top-level key is removed; the same name inside a nested object would stay.
    /// </summary>
    private static string Remove(string json, string key)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        node.Remove(key);
        return node.ToJsonString();
    }

    /// <summary>
    /// The snapshot and the expected balance are taken after the damage and before the first start,
    /// since the program may rewrite the files. A crash returns at once, so a case reports a crash
    /// or a loss, not both.
    /// </summary>
    private (string, string, string) RunCase(Case c, string folder)
    {
        c.Damage(folder);
        var kept = Snapshot(folder);
        int expected = ExpectedCoins(folder);
        if (c.KillDuringRun)
        {
            // The kill comes 0 to 3999 ms after the first frame. No exit code is demanded of a
            // killed process, and the normal run that follows must still end with the expected
            // balance.
            var (crash, _) = Start(folder, p =>
            {
                Thread.Sleep(Random.Shared.Next(0, 4000));
                p.Kill();
            }, expectExit: null);
            if (crash != null) return (c.Name, crash, null);
        }
        var (problem, _) = Start(folder, p => Signal(p, "TERM"), expectExit: 0);
        if (problem != null) return (c.Name, problem, null);
        return (c.Name, null, Loss(folder, kept, expected));
    }

    /// <summary>Starts the program on the folder, waits for its first frame, ends it and judges the run.</summary>
    private static (string Crash, string Output) Start(string folder, Action<Process> end, int? expectExit)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "pudgel")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--events", "--data-dir", folder, "--scene", "Home" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = new StringBuilder();
        var ready = new ManualResetEventSlim();
        // The handlers run on other threads, hence the lock on the builder. A null Data marks the
        // end of the stream. Both streams are read throughout, because a full pipe would block the
        // program.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data != null && e.Data.StartsWith("event ready", StringComparison.Ordinal)) ready.Set(); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // WaitAny returns 0 when the event is set and another value on timeout. An early exit also
        // waits out the full timeout, and the next two checks then tell a dead process from a hung
        // one.
        bool started = WaitHandle.WaitAny(new[] { ready.WaitHandle }, ReadyTimeout) == 0;
        if (!started && p.HasExited) { p.WaitForExit(); return ($"exited {p.ExitCode} before its first frame: {Last(err)}", null); }
        if (!started) { p.Kill(); return ("no first frame within " + ReadyTimeout.TotalSeconds + " s", null); }
        end(p);
        if (!p.WaitForExit(30_000)) { p.Kill(); return ("did not quit within 30 s", null); }
        // The overload with a timeout can return before the redirected output has been handled.
        // This one waits for the end of both streams, so err is complete when it is read.
        p.WaitForExit();
        string text;
        lock (err) text = err.ToString();
        // A trace counts as a crash even when the exit code is right. The second pattern is a .NET
        // stack frame at the start of a line, which also catches exceptions that were caught and
        // logged.
        if (text.Contains("Unhandled exception", StringComparison.Ordinal) || text.Contains("\n   at ", StringComparison.Ordinal)) return ("stack trace: " + Last(err), null);
        if (expectExit.HasValue && p.ExitCode != expectExit.Value) return ($"exit code {p.ExitCode}: {Last(err)}", null);
        return (null, text);
    }

    private static string Last(StringBuilder err)
    {
        lock (err)
        {
            var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return lines.Length == 0 ? "(nothing on standard error)" : lines[^1].Trim();
        }
    }

    /// <summary>The coins the program must end with: the save's if it is a readable record, else the backup's (also when the save is missing), else a new player's.</summary>
    private int ExpectedCoins(string folder)
    {
        // The order is the rule: the main save wins if it is readable, and the backup is tried
        // only after it.
        foreach (var path in new[] { Main(folder), Main(folder) + ".bak" })
        {
            var coins = ReadCoins(path, folder);
            if (coins.HasValue) return coins.Value;
        }
        return StartingCoins;
    }

    /// <summary>Coins of a readable record at the path, read with our own decryption; null when it is none.</summary>
    private int? ReadCoins(string path, string folder)
    {
        // An exception of any kind, from bad Base64 to a missing property, means there is no
        // readable record.
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                // The whole chain of links is followed, and the final target must lie directly in
                // the case folder. A link to a device resolves elsewhere and gives null.
                var target = info.ResolveLinkTarget(true);
                if (target == null || Path.GetDirectoryName(target.FullName) != Path.GetFullPath(folder)) return null;
                info = new FileInfo(target.FullName);
            }
            if (!info.Exists || info.Length > 16L << 20 || (info.Attributes & FileAttributes.Directory) != 0) return null;
            // This check must come before the file is opened, as reading a FIFO would block the
            // benchmark itself.
            if (!IsRegular(info.FullName)) return null;
            using var aes = Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptCbc(Convert.FromBase64String(File.ReadAllText(info.FullName)), iv, PaddingMode.PKCS7);
            using var doc = JsonDocument.Parse(Encoding.ASCII.GetString(plain));
            // GetProperty throws on a missing key and the getters throw on a wrong type, and the
            // catch turns both into null. A number too large for a float reads as infinity
            // instead, so the stats are also checked for being finite.
            var root = doc.RootElement;
            // Only the vital fields decide: anything else that cannot be used takes its default.
            foreach (var stat in new[] { "hunger", "cleaning", "happiness" })
                if (!float.IsFinite(root.GetProperty(stat).GetProperty("statValue").GetSingle())) return null;
            // The value is not used: the call is there to throw when the level is missing or not a
            // whole number. The same goes for hardCurrency below.
            root.GetProperty("currentLevel").GetInt32();
            var economy = root.GetProperty("economyData");
            economy.GetProperty("hardCurrency").GetInt32();
            return economy.GetProperty("softCurrency").GetInt32();
        }
        catch (Exception) { return null; }
    }

    private static bool IsRegular(string path) => FileGuard.KindOf(path) == FileKind.Regular;

    /// <summary>Every regular file's bytes and every other entry's name, as the folder held them before the run.</summary>
    private static List<(string Name, byte[] Bytes)> Snapshot(string folder)
    {
        // Bytes stay null for anything that is not a regular file and for files of 1 MiB or more.
        // Loss checks those by name alone.
        var list = new List<(string, byte[])>();
        foreach (var entry in Directory.GetFileSystemEntries(folder))
        {
            var name = Path.GetFileName(entry);
            if (name.EndsWith(".tmp", StringComparison.Ordinal)) continue; // leftovers of a cut-off write, not the player's
            list.Add((name, IsRegular(entry) && new FileInfo(entry).Length < (1 << 20) ? File.ReadAllBytes(entry) : null));
        }
        return list;
    }

    /// <summary>
    /// Returns null when nothing was lost, otherwise the reason. The balance is read from the main
    /// save only, so the program must have left a readable one there even if the folder started
    /// without it.
    /// </summary>
    private string Loss(string folder, List<(string Name, byte[] Bytes)> before, int expected)
    {
        int? coins = ReadCoins(Main(folder), folder);
        if (coins != expected) return $"ended with {(coins.HasValue ? coins + " coins" : "no readable save")}, expected {expected}";
        // The contents are gathered without their names, so a file that was moved aside within the
        // folder still counts as kept.
        var now = Directory.GetFileSystemEntries(folder).Where(IsRegular).Select(File.ReadAllBytes).ToList();
        foreach (var (name, bytes) in before)
        {
            if (name is "pudgel.log" or "pudgel.1.log" or "pudgel.lock") continue;
            // Entries without bytes pass if something still exists under the name, or if an entry
            // that starts with the name and ends in .damaged does. A settings.json FIFO may thus
            // stay or be renamed.
            if (bytes != null)
            {
                // A file that was read is rewritten; only what could not be read must survive byte for byte.
                bool readable = name == SaveFile.FileName || name == SaveFile.FileName + ".bak" ? ReadCoins(Path.Combine(folder, name), folder) != null : name != "settings.json";
                if (!readable && !now.Any(b => b.AsSpan().SequenceEqual(bytes))) return $"'{name}' is gone";
            }
            else if (!Directory.GetFileSystemEntries(folder, name + "*.damaged").Any() && FileGuard.KindOf(Path.Combine(folder, name)) == FileKind.Missing)
                return $"'{name}' (not a file) is gone";
        }
        return null;
    }

    /// <summary>A returning player's record in the save file's own layout.</summary>
    private static string RecordJson(int coins)
    {
        // JsonDamage edits this text with plain string replacement, so the spacing and the order
        // of keys matter. If "softCurrency" were followed by a space, the coin cases would
        // silently leave the record intact.
        var at = TimedStat.FormatAnchorTime(DateTime.UtcNow);
        return "{\"xp\":33,\"hunger\":{\"statValue\":55.5,\"lastUpdatedTimeText\":\"" + at + "\"}," +
            "\"cleaning\":{\"statValue\":66,\"lastUpdatedTimeText\":\"" + at + "\"},\"happiness\":{\"statValue\":77,\"lastUpdatedTimeText\":\"" + at + "\"}," +
            "\"currentLevel\":9,\"economyData\":{\"softCurrency\":" + coins + ",\"hardCurrency\":77}," +
            "\"storeData\":{\"ownedItems\":[],\"equipedHead\":\"\",\"equipedEyes\":\"\",\"equipedMouth\":\"\",\"equipedNeck\":\"\",\"equipedBody\":\"\"}," +
            "\"foodStoreData\":{\"purchasedItems\":[],\"equipedItems\":[]},\"minigamesSave\":{\"miniGameInfos\":[{\"highScore\":12,\"gameName\":\"flappy\"}]}}";
    }

    /// <summary>
    /// Produces the layout ReadCoins undoes: ASCII JSON, AES-CBC with PKCS7 padding, then Base64.
    /// The key is a parameter so that the "other key" case can pass a wrong one, while the IV stays
    /// the same.
    /// </summary>
    private string Encrypt(string json, byte[] withKey)
    {
        using var aes = Aes.Create();
        aes.Key = withKey;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.ASCII.GetBytes(json), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Gives the path of the main save in a folder; it is not an entry point.
    /// </summary>
    private static string Main(string folder) => SaveFile.PathIn(folder);

    /// <summary>
    /// Process.Kill ends a process at once, so the kill command is used to send TERM, which the
    /// program can answer by quitting in order.
    /// </summary>
    private static void Signal(Process p, string name) => Exec("kill", "-s", name, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Waits for the command to end, so that a FIFO, for example, exists before the case goes on.
    /// </summary>
    private static void Exec(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
    }

    /// <summary>
    /// Copies top-level files only, which is enough for the template's two saves.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}

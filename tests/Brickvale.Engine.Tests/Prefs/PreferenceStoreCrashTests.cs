/*
 * Runs several rounds on one store file, each starting a writer process at the number after the
 * last one acknowledged. RunWriterUntilKilled collects the numbers the writer printed;
 * IntegrityCheck then examines the file, and AssertHoldsEveryWriteUpTo works out each expected
 * value again and compares it. The file is kept between rounds, so a later round also rechecks
 * what earlier ones wrote.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brickvale.Engine.Prefs;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Brickvale.Engine.Tests.Prefs;

/// <summary>
/// Kills a process that writes to the store at full speed and checks that the file is intact and holds every
/// write the process had acknowledged. The writer is tests/Brickvale.PrefsWriter; its Program.cs gives the
/// value written for each sequence number.
/// </summary>
public sealed class PreferenceStoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 6;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_acknowledged_write_survives_the_writer_being_killed_again_and_again()
    {
        // Printed and repeated in failure messages, so the same kill delays can be used again,
        // though the exact point of the kill still depends on timing.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        var next = 0;
        for (var round = 1; round <= Rounds; round++)
        {
            var acknowledged = RunWriterUntilKilled(next, TimeSpan.FromMilliseconds(random.Next(20, 400)));
            output.WriteLine($"round {round}: acknowledged {next}..{next + acknowledged.Count - 1}");
            Assert.True(acknowledged.Count > 0, $"round {round}: the writer acknowledged nothing (seed {seed})");
            // The numbers must run on from next without a gap or repeat, because the later check
            // takes everything up to the last one as written.
            Assert.Equal(Enumerable.Range(next, acknowledged.Count), acknowledged);

            var last = acknowledged[^1];
            Assert.Equal("ok", IntegrityCheck());
            AssertHoldsEveryWriteUpTo(last, $"round {round} (seed {seed})");
            // The writer may have committed this number without acknowledging it. Writing it again
            // gives the same value, so the repeat does no harm.
            next = last + 1;
        }
    }

    /// <summary>Starts the writer, kills it <paramref name="delay"/> after its first acknowledgement and returns what it acknowledged.</summary>
    private List<int> RunWriterUntilKilled(int first, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterAssembly());
        start.ArgumentList.Add(_dir.Path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(start)!;
        // Read in the background, because a writer blocked on a full error pipe would stop writing
        // to the store.
        var stderr = writer.StandardError.ReadToEndAsync();
        var stdout = new MemoryStream();
        var firstAck = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            var buffer = new byte[4096];
            int read;
            while ((read = await writer.StandardOutput.BaseStream.ReadAsync(buffer)) > 0)
            {
                // The lock covers the writes only; the bytes are taken out after the reading task
                // has ended, so nothing competes then.
                lock (stdout)
                    stdout.Write(buffer, 0, read);
                // A newline means at least one whole number has arrived, so the kill delay counts
                // from real work and not from process start.
                if (Array.IndexOf(buffer, (byte)'\n', 0, read) >= 0)
                    firstAck.TrySetResult();
            }
            // Also released at the end of the output, so a writer that dies early is reported at
            // once and not after 60 seconds.
            firstAck.TrySetResult();
        });

        try
        {
            Assert.True(firstAck.Task.Wait(TimeSpan.FromSeconds(60)), "the writer did not start writing within 60 s");
            Thread.Sleep(delay);
            // A writer that ended by itself would make the round pass without a kill having
            // interrupted anything.
            if (writer.HasExited)
                Assert.Fail($"the writer stopped by itself with code {writer.ExitCode}: {stderr.Result}");
        }
        finally
        {
            // Process.Kill sends SIGKILL on Unix: no handler, finaliser or flush runs in the writer.
            writer.Kill(entireProcessTree: true);
            // The process must be gone before the store file is opened for checking or handed to
            // the next writer.
            writer.WaitForExit();
        }
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)), "the writer's output did not close after the kill");
        Assert.Equal("", stderr.Result);

        // Only whole lines were acknowledged; a number cut off by the kill was not.
        var text = Encoding.ASCII.GetString(stdout.ToArray());
        // For "12\n13\n1" the last newline is at index 5, so the first 6 characters stay and the
        // list is 12, 13. Without a newline, -1 + 1 = 0 keeps nothing.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => int.Parse(line, CultureInfo.InvariantCulture))
            .ToList();
    }

    private string? IntegrityCheck()
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // open when the next round starts.
        using var connection = new SqliteConnection($"Data Source={_dir.StorePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" for a sound file and otherwise lists the
        // problems, of which this returns the first.
        return command.ExecuteScalar() as string;
    }

    private void AssertHoldsEveryWriteUpTo(int last, string when)
    {
        using var store = SqlitePreferenceStore.Open(_dir.StorePath);
        // Starts at -1, the same default the reads below use, so a round that ends before the
        // first overwrite or pair still compares equal.
        var lastOverwrite = -1;
        var lastPair = -1;
        for (var n = 0; n <= last; n++)
        {
            // The remainder picks the kind of write: 7 % 5 = 2, so key "s7" must hold "text 7".
            // Remainders 0 to 2 have a key for each number, while 3 and 4 reuse fixed keys, so
            // only their latest number can be checked.
            switch (n % 5)
            {
                case 0: Assert.True(n == store.GetInt("i" + n, -1), $"{when}: i{n} is {store.GetInt("i" + n, -1)}"); break;
                case 1: Assert.True(n * 0.5f == store.GetFloat("f" + n, -1f), $"{when}: f{n} is {store.GetFloat("f" + n, -1f)}"); break;
                case 2: Assert.True("text " + n == store.GetString("s" + n, ""), $"{when}: s{n} is '{store.GetString("s" + n, "")}'"); break;
                case 3: lastOverwrite = n; break;
                default: lastPair = n; break;
            }
        }
        // The write after the last acknowledged one may have been committed just before the kill.
        var stored = store.GetInt("last", -1);
        // With last = 12 the latest overwrite is 8, and 13 is allowed too, since 13 % 5 = 3 makes
        // it the next overwrite.
        Assert.True(stored == lastOverwrite || (stored == last + 1 && stored % 5 == 3),
            $"{when}: 'last' is {stored}, the last acknowledged overwrite was {lastOverwrite}");
        var pair = store.GetInt("pairInt", -1);
        Assert.True(pair == lastPair || (pair == last + 1 && pair % 5 == 4),
            $"{when}: 'pairInt' is {pair}, the last acknowledged pair was {lastPair}");
        // Both halves must come from the same write: 9 goes with 2.25. Before any pair is written
        // pairInt reads -1, and then pairFloat must be missing as well.
        Assert.True(pair * 0.25f == store.GetFloat("pairFloat", -1f) || pair == -1 && !store.HasKey("pairFloat"),
            $"{when}: 'pairFloat' is {store.GetFloat("pairFloat", -1f)} beside 'pairInt' {pair}");
    }

    private static string DotnetHost()
    {
        // Reuses the dotnet host that runs the tests, if there is one, then the one named by
        // DOTNET_HOST_PATH, and last whatever "dotnet" the search path finds.
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    // The test project builds the writer (a project reference without its assembly); its output sits beside
    // ours: tests/<project>/bin/<configuration>/<framework>/.
    private static string WriterAssembly()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent!;
        // The three steps up from the configuration folder pass bin and the project folder and end
        // at tests.
        var tests = configuration.Parent!.Parent!.Parent!;
        var writer = Path.Combine(tests.FullName, "Brickvale.PrefsWriter", "bin", configuration.Name, output.Name, "Brickvale.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer is not built at {writer}");
        return writer;
    }
}

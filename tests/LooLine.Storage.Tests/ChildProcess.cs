using System.Diagnostics;
using LooLine.Engine;

namespace LooLine.Storage.Tests;

/// <summary>
/// The other process of the cross-process tests: `dotnet LooLine.Storage.Tests.dll VERB ...`.
/// The test runner never calls Main; the tests start it through <see cref="Start"/>.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        Log.StandardErrorEnabled = false;
        using var errors = new MemoryLogSink();
        switch (args[0])
        {
            case "write-then-hang":
            {
                // args: store, flushed key, value, unflushed key, value. Waits to be killed.
                var store = PreferenceStore.Open(args[1]);
                store.SetInt(args[2], int.Parse(args[3]));
                store.Flush();
                store.SetInt(args[4], int.Parse(args[5]));
                Console.WriteLine("ready");
                Console.ReadLine();
                return 9;
            }
            case "hammer":
            {
                // args: store, key prefix, count, shared key. Opens, says so, waits for "go", then
                // writes one own key and the shared key per flush.
                using var store = PreferenceStore.Open(args[1]);
                Console.WriteLine("open");
                if (Console.ReadLine() != "go") return 8;
                var count = int.Parse(args[3]);
                for (var i = 0; i < count; i++)
                {
                    store.SetInt(args[2] + i, i);
                    store.SetInt(args[4], i);
                    store.Flush();
                    if (store.HasUnflushedChanges) return 2;
                }
                store.Dispose();
                return errors.Lines.Any(l => l.Level == LogLevel.Error) ? 3 : 0;
            }
            default:
                return 64;
        }
    }

    /// <summary>Starts this assembly as a child process with <paramref name="args"/>, its standard
    /// streams redirected.</summary>
    public static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the child process.");
    }

    /// <summary>Reads the child's next line of output, failing the test after <paramref name="seconds"/>.</summary>
    public static string? ReadLine(Process child, int seconds = 30)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(seconds)))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("The child process did not answer: " + child.StandardError.ReadToEnd());
        }
        return line.Result;
    }

    public static int WaitForExit(Process child, int seconds = 60)
    {
        if (!child.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("The child process did not finish.");
        }
        return child.ExitCode;
    }
}

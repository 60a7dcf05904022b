using System.Diagnostics;
using System.Text;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// The program itself, started as a player starts it: its own process, the built executable, a data
/// folder of the test's own. Standard output and error are collected as they come.
/// </summary>
public sealed class ProgramProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    public string DataDirectory { get; }
    public int Id => process.Id;

    public ProgramProcess(string dataDirectory, IEnumerable<string>? arguments = null, IDictionary<string, string?>? environment = null, string? executable = null)
    {
        DataDirectory = dataDirectory;
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (executable != null) info.FileName = executable;
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvale.dll"));
        }
        foreach (var a in arguments ?? ["--data", dataDirectory]) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) info.Environment.Remove(k); else info.Environment[k] = v;
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>What the program wrote to its standard output and error so far.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the exit; the exit code, or null when it did not come in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false when the time ran out or the program ended first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) { process.WaitForExit(); return Output.Contains(text, StringComparison.Ordinal); }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Sends a POSIX signal (SIGTERM is 15, SIGINT 2) to the program.</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}

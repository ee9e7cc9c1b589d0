using Tallup.Backend;

namespace Tallup.Desktop;

/// <summary>
/// <c>submit --server URL --data-dir DIR --replay FILE</c>: uploads one replay file as it is, as the
/// data folder's player, waits for the verdict and prints it as one JSON line. Exit code 0 when the
/// run was verified, 1 when it was refused (or no verdict came), 2 for a bad command line or file.
/// </summary>
public static class SubmitCommand
{
    public const string Usage = "usage: submit --server URL --data-dir DIR --replay FILE";

    public static int Run(IReadOnlyList<string> args) => Run(args, Console.Out);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string? server = null, dataDir = null, file = null;
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = CommandLine.SplitSwitch(args[i]);
            var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (name is not ("--server" or "--data-dir" or "--replay")) return Bad($"unknown argument '{name}'");
            if (string.IsNullOrEmpty(value)) return Bad($"{name} needs a value");
            if (name == "--server") server = value; else if (name == "--data-dir") dataDir = value; else file = value;
        }
        if (server == null || dataDir == null || file == null) return Bad("--server, --data-dir and --replay are required");
        if (!Oru.Playfab.HttpPlayfabClient.TryCheckAddress(server, out var uri, out var error)) return Bad(error);
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return Bad($"there is no replay file '{file}'");
            if (info.Length > RunReplay.MaxFileBytes) return Bad($"'{file}' is larger than {RunReplay.MaxFileBytes} bytes");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Bad($"'{file}' cannot be read: {e.Message}");
        }
        try
        {
            using var client = RunServerClient.SignIn(uri!, dataDir);
            var sent = client.Submit(bytes, null);
            var verdict = RunVerdictLine.Of(sent.State == "checking" ? client.WaitForVerdict(sent.RunId)
                : new Tallup.Backend.Models.GetRunVerdictResult { RunId = sent.RunId, State = sent.State, Reason = sent.Reason });
            output.WriteLine(verdict.ToJson());
            output.Flush();
            return verdict.Verified ? 0 : 1;
        }
        catch (BackendException e)
        {
            output.WriteLine(new RunVerdictLine(false, null, $"{e.Code}: {e.Message}", null).ToJson());
            output.Flush();
            return 1;
        }
    }

    static int Bad(string error)
    {
        Console.Error.WriteLine($"submit: {error}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

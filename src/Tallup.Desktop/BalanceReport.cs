namespace Tallup.Desktop;

public static class BalanceReport
{
    public static void Write(IReadOnlyList<SimulationReport> runs, string dir) => Directory.CreateDirectory(dir);
}

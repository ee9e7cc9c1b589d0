namespace Desktop.Tests;

/// <summary>Tests that swap the process-wide log sink; they must not run side by side.</summary>
[CollectionDefinition(Name)]
public sealed class LogCollection
{
    public const string Name = "Process-wide log";
}

namespace Tallup.Data;

/// <summary>The master data file is missing, unreadable or breaks a rule; the message lists every problem.</summary>
public sealed class MasterDataException(string message) : Exception(message);

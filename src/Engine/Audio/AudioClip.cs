namespace Engine;

/// <summary>
/// A sound by name. A clip whose file is missing or unreadable still exists (so callers need no
/// null checks) but <see cref="IsLoaded"/> is false and playing it does nothing.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string path, bool stream, bool loop, float length, int handle)
    {
        Name = name;
        Path = path;
        Stream = stream;
        Loop = loop;
        Length = length;
        Handle = handle;
    }

    public string Name { get; }
    /// <summary>The file, as a full path.</summary>
    public string Path { get; }
    /// <summary>Streamed from the file while it plays (music), instead of held in memory.</summary>
    public bool Stream { get; }
    /// <summary>Whether the sound list marks it as meant to loop; sources decide for themselves.</summary>
    public bool Loop { get; }
    /// <summary>Length in seconds from the sound list; 0 when unknown.</summary>
    public float Length { get; }
    public bool IsLoaded => Handle != 0;
    internal int Handle { get; }

    public override string ToString() => $"AudioClip({Name})";
}

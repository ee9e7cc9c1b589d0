namespace Engine;

/// <summary>Draws a frame's draw list (the window backend) or keeps it (tests).</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

/// <summary>Keeps a copy of the last frame's commands so tests can ask what was drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCommand> Commands = new();
    public int FramesRendered { get; private set; }

    public void Render(DrawList list)
    {
        Commands.Clear();
        foreach (var c in list.Items) Commands.Add(c);
        FramesRendered++;
    }

    public int Count(DrawKind kind) => Commands.Count(c => c.Kind == kind);
    public IEnumerable<DrawCommand> By(string objectName) => Commands.Where(c => c.Owner?.Name == objectName);
    public IEnumerable<string> Texts => Commands.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!.Text);
}

namespace Tallup.Replay;

/// <summary>
/// Marks a type of the world that steps a run: its numeric constants, and those of every class
/// deriving from it, count in <see cref="StepRules"/>. The replay code finds the world this way
/// instead of naming the game screen's types.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SteppedWorldAttribute : Attribute;

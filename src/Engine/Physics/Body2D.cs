namespace Engine;

/// <summary>
/// Marks an object as a body: contacts of colliders on it or below it are reported to it. Two
/// colliders only meet when at least one of them belongs to a body.
/// </summary>
public sealed class Body2D : Component
{
}

/// <summary>Receives trigger contacts for the body (or lone collider) it sits on.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other) { }
}

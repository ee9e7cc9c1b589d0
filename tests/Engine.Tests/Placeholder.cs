/// <summary>
/// Holds one empty test that passes once the test project compiles and runs.
/// </summary>
public class Placeholder { [Fact] public void Builds() { } }

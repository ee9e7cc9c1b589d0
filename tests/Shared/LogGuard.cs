using System.Reflection;
using Engine;
using Xunit.Sdk;

[assembly: FailOnUnexpectedLogError]

/// <summary>
/// Fails a test when the engine writes an error line the test did not ask for. Each test runs in
/// its own scope (set up by <see cref="FailOnUnexpectedLogErrorAttribute"/> for the whole
/// assembly); a test that provokes an error line says so with <see cref="Expect"/>, and an
/// expectation that never matched fails the test too.
/// </summary>
public static class LogGuard
{
    static readonly AsyncLocal<Scope?> Current = new();

    static LogGuard() => Log.ErrorObserver = line => Current.Value?.Seen(line);

    /// <summary>Lets error lines containing <paramref name="fragment"/> (case-insensitive) through; at least one must come.</summary>
    public static void Expect(string fragment)
    {
        var scope = Current.Value ?? throw new InvalidOperationException("no log guard scope is open");
        scope.Expected.Add(new Expectation(fragment));
    }

    /// <summary>Lets error lines containing <paramref name="fragment"/> through without asking that one comes.</summary>
    public static void Allow(string fragment)
    {
        var scope = Current.Value ?? throw new InvalidOperationException("no log guard scope is open");
        scope.Expected.Add(new Expectation(fragment, required: false));
    }

    /// <summary>Opens a scope for the current flow and returns it; <see cref="Scope.Close"/> ends it.</summary>
    public static Scope Begin()
    {
        var scope = new Scope(Current.Value);
        Current.Value = scope;
        return scope;
    }

    public sealed class Expectation(string fragment, bool required = true)
    {
        public readonly string Fragment = fragment;
        public readonly bool Required = required;
        public int Matches;
    }

    public sealed class Scope
    {
        readonly Scope? _outer;
        internal readonly List<Expectation> Expected = new();
        readonly List<string> _unexpected = new();

        internal Scope(Scope? outer) => _outer = outer;

        internal void Seen(string line)
        {
            lock (_unexpected)
            {
                var matched = false;
                foreach (var e in Expected)
                {
                    if (!line.Contains(e.Fragment, StringComparison.OrdinalIgnoreCase)) continue;
                    e.Matches++;
                    matched = true;
                }
                if (!matched) _unexpected.Add(line);
            }
        }

        /// <summary>Ends the scope (the outer one is current again) and returns what it found wrong, or null.</summary>
        public string? Close()
        {
            Current.Value = _outer;
            var problems = new List<string>();
            lock (_unexpected)
            {
                foreach (var line in _unexpected) problems.Add("unexpected error line: " + line);
                foreach (var e in Expected) if (e.Required && e.Matches == 0) problems.Add($"expected an error line containing '{e.Fragment}', none came");
            }
            return problems.Count == 0 ? null : string.Join(Environment.NewLine, problems);
        }
    }
}

/// <summary>Runs every test of the assembly inside its own <see cref="LogGuard"/> scope.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnUnexpectedLogErrorAttribute : BeforeAfterTestAttribute
{
    static readonly AsyncLocal<LogGuard.Scope?> Open = new();

    public override void Before(MethodInfo methodUnderTest) => Open.Value = LogGuard.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var scope = Open.Value;
        Open.Value = null;
        var problems = scope?.Close();
        if (problems != null) throw new XunitException(problems);
    }
}

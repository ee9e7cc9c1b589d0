using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Tallup.Data;

namespace Tallup.Replay;

/// <summary>
/// A fingerprint of how this build steps a run: the fixed step, the design numbers of the master
/// data, the numeric constants of the world's types (hero, forms, room, entities, generator) and a
/// revision number raised by hand whenever the stepping code changes in a way the numbers do not
/// show. A replay plays back only under the fingerprint it was recorded with.
/// </summary>
public static class StepRules
{
    /// <summary>Raise when a change to the world's code makes the same inputs give another run.</summary>
    public const int Revision = 2;

    /// <summary>The types marked <see cref="SteppedWorldAttribute"/>.</summary>
    static readonly Type[] RootTypes = typeof(StepRules).Assembly.GetTypes()
        .Where(t => t.IsDefined(typeof(SteppedWorldAttribute), inherit: false)).ToArray();

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MasterData, Task<ulong>> Known = new();

    /// <summary>The fingerprint for <paramref name="master"/> (the loaded design numbers); worked out once per master data.</summary>
    public static ulong For(MasterData master) => Working(master).GetAwaiter().GetResult();

    /// <summary>
    /// Starts working out the fingerprint on a worker thread (it reflects over the world's types and
    /// writes out the master data), so it is ready when the first run's screen asks for it.
    /// </summary>
    public static void Prepare(MasterData master) => Working(master);

    static Task<ulong> Working(MasterData master) => Known.GetValue(master, m => Task.Run(() => Compute(m)));

    static ulong Compute(MasterData master)
    {
        var text = new StringBuilder();
        text.Append("revision=").Append(Revision).Append('\n');
        text.Append("step=").Append(BitConverter.SingleToInt32Bits(Clock.FixedStep)).Append('\n');
        text.Append("master=").Append(Json.Serialize(master)).Append('\n');
        foreach (var type in WorldTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
                         .Where(f => f.IsLiteral && f.FieldType.IsPrimitive).OrderBy(f => f.Name, StringComparer.Ordinal))
                text.Append(NameOf(type)).Append('.').Append(f.Name).Append('=')
                    .Append(Convert.ToString(f.GetRawConstantValue(), CultureInfo.InvariantCulture)).Append('\n');
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return BitConverter.ToUInt64(hash, 0);
    }

    /// <summary>The fingerprint of <paramref name="app"/>'s game (the master data its services loaded).</summary>
    public static ulong Of(App app)
        => For((app.FindInstance<DataManager>() as IPlayerRecord ?? throw new InvalidOperationException("DataManager is not set up; create it before the first scene that needs it.")).Master);

    /// <summary>The named types and every type of the game that derives from one of them, in a fixed order.</summary>
    static IEnumerable<Type> WorldTypes()
        => typeof(StepRules).Assembly.GetTypes()
            .Where(t => RootTypes.Any(r => r == t || (!r.IsSealed && r.IsClass && t.IsSubclassOf(r))))
            .OrderBy(NameOf, StringComparer.Ordinal);

    /// <summary>
    /// A type's name without its namespace (a nested type keeps its outer types, <c>Outer+Inner</c>):
    /// moving a world type into a namespace does not change how the game steps, so it leaves the
    /// fingerprint as it was.
    /// </summary>
    internal static string NameOf(Type type)
    {
        var full = type.FullName ?? type.Name;
        return string.IsNullOrEmpty(type.Namespace) ? full : full[(type.Namespace.Length + 1)..];
    }
}

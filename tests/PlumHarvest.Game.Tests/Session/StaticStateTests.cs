using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Session;

/// <summary>
/// What a running game holds lives in its <see cref="GameSession"/>. A static field that can change
/// (not read-only, or read-only but holding something that can change) would be shared by every
/// game in the process, so two games side by side would see each other and a test would leak into
/// the next: these tests name each one.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// The engine's few process-wide things, each on purpose: the session slot itself and its type
    /// numbering; the log's process-wide sinks (the log file sees every game); the physics world and
    /// the display kept per scene object, which belong to whoever owns the scene; and text encoders
    /// that hold no state.
    /// </summary>
    private static readonly IReadOnlySet<string> EngineAllowed = new HashSet<string>(StringComparer.Ordinal)
    {
        "PlumHarvest.Engine.Hosting.GameSession.CurrentSlot",
        "PlumHarvest.Engine.Hosting.GameSession.s_slotCount",
        "PlumHarvest.Engine.Logging.Log._sinks",
        "PlumHarvest.Engine.Logging.Log.Gate",
        "PlumHarvest.Engine.Physics.PhysicsWorld2D.Worlds",
        "PlumHarvest.Engine.Rendering.Display.Displays",
        "PlumHarvest.Engine.Content.AtlasBundleReader.StrictUtf8",
        "PlumHarvest.Engine.Json.JsonTree.WriteEncoder",
        "PlumHarvest.Engine.Json.JsonTree.WriterOptions",
    };

    [Fact]
    public void No_game_type_keeps_changeable_state_outside_the_session()
    {
        var found = ChangeableStatics(typeof(PlayerData).Assembly, allowed: new HashSet<string>());
        Assert.True(found.Count == 0, "move these into the type's session state (or make them read-only and constant):\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_engine_keeps_only_its_deliberate_process_wide_state()
    {
        var found = ChangeableStatics(typeof(Component).Assembly, EngineAllowed);
        Assert.True(found.Count == 0, "hold these in the game session (or make them read-only and constant):\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(typeof(Holders.Counter), true)]
    [InlineData(typeof(Holders.Table), true)]
    [InlineData(typeof(Holders.Words), true)]
    [InlineData(typeof(Holders.Cache), true)]
    [InlineData(typeof(Holders.Box), true)]
    [InlineData(typeof(Holders.Constants), false)]
    public void The_check_tells_changeable_statics_from_constant_ones(Type holder, bool changeable)
    {
        Assert.Equal(changeable, ChangeableFields(holder).Any());
    }

    /// <summary>"Type.field (reason)" for every static field of the assembly that can change, minus the allowed ones.</summary>
    internal static List<string> ChangeableStatics(Assembly assembly, IReadOnlySet<string> allowed) =>
        [.. assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(ChangeableFields)
            .Where(f => !allowed.Contains(f.Name))
            .Select(f => $"{f.Name} ({f.Reason})")
            .Order(StringComparer.Ordinal)];

    private static IEnumerable<(string Name, string Reason)> ChangeableFields(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.IsLiteral)
                continue;
            var name = $"{type.FullName}.{field.Name}";
            if (!field.IsInitOnly)
                yield return (name, "not read-only");
            else if (!IsUnchangeable(field.FieldType, []))
                yield return (name, $"holds a {field.FieldType.Name}, which can change");
        }
    }

    // Lambda and method-group caches, the regular-expression generator's code, fixed-size buffers:
    // the compiler fills them once with values that never change.
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        || type.FullName!.Contains('<', StringComparison.Ordinal)
        || type.Namespace == "System.Text.RegularExpressions.Generated";

    private static readonly IReadOnlySet<Type> ReadOnlyCollections = new HashSet<Type>
    {
        typeof(IEnumerable<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyList<>), typeof(IReadOnlySet<>),
        typeof(IReadOnlyDictionary<,>), typeof(ImmutableArray<>), typeof(FrozenSet<>), typeof(FrozenDictionary<,>),
        typeof(Lazy<>), typeof(Nullable<>),
    };

    private static bool IsUnchangeable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
            || type == typeof(TimeSpan) || type == typeof(Type) || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(System.Text.RegularExpressions.Regex))
            return true;
        if (type.IsArray || type.IsPointer)
            return false;
        if (type.IsGenericType && ReadOnlyCollections.Contains(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(a => IsUnchangeable(a, seen));
        if (type.IsGenericType && type.GetGenericTypeDefinition().FullName == "System.Buffers.SearchValues`1")
            return true;
        if (type.IsInterface || type.IsAbstract)
            return false;
        if (!seen.Add(type))
            return true;
        // A value or an object whose every field is read-only and holds something unchangeable.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((!field.IsInitOnly && !type.IsValueType) || !IsUnchangeable(field.FieldType, seen))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Small holders of each kind, to show what the check catches.</summary>
    private static class Holders
    {
        public static class Counter
        {
            public static int Count { get; set; }
        }

        public static class Table
        {
            public static readonly Dictionary<string, int> Entries = [];
        }

        public static class Words
        {
            public static readonly string[] All = ["a"];
        }

        public static class Cache
        {
            public static readonly Lazy<List<string>> Names = new(() => []);
        }

        public static class Box
        {
            public static readonly Mutable Held = new();

            public sealed class Mutable
            {
                public int Value { get; set; }
            }
        }

        public static class Constants
        {
            public const int Limit = 3;
            public static readonly IReadOnlyList<string> Names = ["a"];
            public static readonly decimal Minimum = 0.1m;
            public static readonly Lazy<IReadOnlySet<string>> Codes = new(() => new HashSet<string>());
            public static readonly (float X, string Name) Pair = (1f, "b");
            public static readonly Template Made = new("x", _ => { });
            public static readonly Func<int, int> Twice = static x => 2 * x;
        }
    }
}

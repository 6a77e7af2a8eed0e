/*
 * Measures by reflection which Game folders use which, and compares the result with the Order and
 * Edges tables and with docs/architecture.md. MeasureFolderUses walks the types of the Game
 * assembly, gathers types from signatures, locals and IL, and maps them to folders with FolderOf.
 * The result is a map from an edge to readable samples of the uses behind it, which the failure
 * messages quote. A deliberate change of dependencies has to be made in the Edges table and in the
 * doc together, since separate tests tie the code to the table and the table to the doc.
 */
using System.Reflection;
using System.Reflection.Emit;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Tests.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests;

/// <summary>
/// Keeps docs/architecture.md true: the order of the Game folders, which of them use which (only
/// downwards, so they form no cycle), and which assemblies each project may reference. A use is any type named in a signature (field, property, event, parameter, return,
/// base type, interface) or any member a method body touches (calls, field reads and writes, object
/// creation, typeof). Constants and enum values are copied into the caller by the compiler, so they
/// leave no trace and are not counted.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// The Game folders from the bottom up: a folder may use only the folders before it. The lower
    /// ones reach the components above them through interfaces they declare themselves (the links),
    /// implemented above and installed by the scene.
    /// </summary>
    private static readonly string[] Order = ["economy", "shell", "effects", "net", "board", "screens", "cashout", "scene"];

    /// <summary>Every use between Game folders that exists today: the same table as the doc's.</summary>
    private static readonly string[] Edges =
    [
        "shell -> economy",
        "effects -> shell",
        "net -> shell", "net -> economy",
        "board -> net", "board -> effects", "board -> shell", "board -> economy",
        "screens -> board", "screens -> net", "screens -> effects", "screens -> shell", "screens -> economy",
        "cashout -> screens", "cashout -> board", "cashout -> net", "cashout -> effects", "cashout -> shell", "cashout -> economy",
        "scene -> cashout", "scene -> screens", "scene -> board", "scene -> net", "scene -> effects", "scene -> shell", "scene -> economy",
    ];

    /// <summary>
    /// DeclaredOnly charges a member to the type that declares it, not again to each subclass.
    /// NonPublic brings in private members and the fields of closures.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void TheFoldersUseEachOtherExactlyAsTheDocSays()
    {
        // The comparison runs both ways, so a new use and a listed use that has vanished both
        // fail, and the problems are gathered to be reported in one go.
        var measured = MeasureFolderUses(typeof(AssemblyMarker).Assembly);
        var listed = Edges.Select(ParseEdge).ToHashSet();

        var problems = new List<string>();
        foreach (var (edge, through) in measured.OrderBy(e => e.Key.From).ThenBy(e => e.Key.To))
        {
            if (!listed.Contains(edge))
            {
                var samples = string.Join(", ", through.Order(StringComparer.Ordinal).Take(5));
                problems.Add($"{edge.From} now uses {edge.To} through {samples}" +
                             $" ({through.Count} {(through.Count == 1 ? "use" : "uses")}): update docs/architecture.md and the table, or remove the use");
            }
        }

        foreach (var edge in listed.Where(e => !measured.ContainsKey(e)).OrderBy(e => e.From).ThenBy(e => e.To))
        {
            problems.Add($"{edge.From} no longer uses {edge.To}: remove it from the table and the doc");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void NoFolderUsesAFolderAboveIt()
    {
        var measured = MeasureFolderUses(typeof(AssemblyMarker).Assembly);

        // Unknown folders must be ruled out first: Array.IndexOf gives -1 for them, so a use of an
        // unlisted folder would never count as upward in the check below.
        var unknown = measured.Keys.SelectMany(e => new[] { e.From, e.To }).Distinct().Where(f => !Order.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, $"folders missing from the order: {string.Join(", ", unknown)}; place them in the order and in docs/architecture.md");

        // A smaller index is a lower folder. If economy (0) used shell (1), then 0 < 1 and the use
        // would be reported as upward.
        var upward = measured
            .Where(e => Array.IndexOf(Order, e.Key.From) < Array.IndexOf(Order, e.Key.To))
            .OrderBy(e => e.Key.From).ThenBy(e => e.Key.To)
            .Select(e => $"{e.Key.From} uses {e.Key.To}, which is above it, through {string.Join(", ", e.Value.Order(StringComparer.Ordinal).Take(5))}" +
                         ": declare an interface in the lower folder, implement it in the upper one and install it in the scene's links")
            .ToList();
        Assert.True(upward.Count == 0, string.Join(Environment.NewLine, upward));
    }

    [Fact]
    public void EveryGameTypeLivesInAFolder()
    {
        // A type outside the folders would escape the order: it could use any folder and be used by all.
        var outside = typeof(AssemblyMarker).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && ns.StartsWith("PlumHarvest.Game", StringComparison.Ordinal) && FolderOf(t) is null && t != typeof(AssemblyMarker))
            .Select(t => t.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(outside.Count == 0, $"types outside the Game folders: {string.Join(", ", outside)}; put each in the folder of its subsystem");
    }

    [Fact]
    public void TheFoldersFormNoCycle()
    {
        var measured = MeasureFolderUses(typeof(AssemblyMarker).Assembly);
        // The cycle comes back with its first folder repeated at the end, such as a, b, a.
        var cycle = FindCycle(measured.Keys);
        // The message is built even when the test passes, so the null case needs its own branch;
        // the joined steps belong to the other branch because + binds tighter than ?:. Zipping a,
        // b, a with its own tail gives the edges (a, b) and (b, a), which are keys of the measured
        // map.
        Assert.True(cycle is null, cycle is null ? "" : $"the folders form a cycle: {string.Join(" -> ", cycle)}; " +
            string.Join("; ", cycle.Zip(cycle.Skip(1)).Select(step => $"{step.First} -> {step.Second} through {string.Join(", ", measured[step].Order(StringComparer.Ordinal).Take(3))}")));
    }

    [Fact]
    public void TheDocDrawsTheSameOrder()
    {
        // The line right after the marker must hold the order itself, so nothing may be put
        // between them. The doc writes it from the top down, hence the reversed Order.
        var lines = File.ReadAllLines(DocPath);
        var start = Array.FindIndex(lines, l => l.StartsWith("<!-- folder-order", StringComparison.Ordinal));
        Assert.True(start >= 0 && start + 1 < lines.Length, "docs/architecture.md has lost its folder-order marker");
        var written = lines[start + 1].Split(['→', ' ', '`'], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Reverse(Order), written);
    }

    /// <summary>A path that comes back to where it started, or null when the uses form none.</summary>
    private static List<string>? FindCycle(IEnumerable<(string From, string To)> edges)
    {
        // Targets and starting folders are sorted so that the same uses report the same cycle on
        // each run.
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        // Done holds folders already entered, while path holds just the chain from the start to
        // the current folder.
        var done = new HashSet<string>();
        var path = new List<string>();

        List<string>? Visit(string folder)
        {
            // The path must be checked before done, because a folder on the path is in done too.
            // With path a, b and an edge from b to a, the index is 0 and the result is a, b, a.
            var at = path.IndexOf(folder);
            if (at >= 0)
                return [.. path[at..], folder];
            // A folder entered before and no longer on the path was explored without finding a
            // cycle, so it need not be walked again.
            if (!done.Add(folder))
                return null;
            path.Add(folder);
            foreach (var to in next.GetValueOrDefault(folder) ?? [])
            {
                if (Visit(to) is { } found)
                    return found;
            }

            // Backtracking keeps the path to the ancestors alone; without it, two routes to one
            // folder would look like a cycle.
            path.RemoveAt(path.Count - 1);
            return null;
        }

        // Starting from folders with outgoing edges is enough, as a folder without one cannot lie
        // on a cycle.
        foreach (var folder in next.Keys.Order(StringComparer.Ordinal))
        {
            if (Visit(folder) is { } found)
                return found;
        }

        return null;
    }

    [Fact]
    public void TheDocListsTheSameUsesAsTheTable()
    {
        var lines = File.ReadAllLines(DocPath);
        var start = Array.FindIndex(lines, l => l.StartsWith("<!-- folder-uses", StringComparison.Ordinal));
        var end = Array.FindIndex(lines, l => l.StartsWith("<!-- /folder-uses", StringComparison.Ordinal));
        Assert.True(start >= 0 && end > start, "docs/architecture.md has lost its folder-uses table markers");

        var written = new HashSet<(string From, string To)>();
        // Table rows start with a pipe; the rule under the header is dropped by its dashes.
        foreach (var row in lines[(start + 1)..end].Where(l => l.StartsWith('|') && !l.Contains("---", StringComparison.Ordinal)))
        {
            // "| board | net, effects |" becomes the cells "board" and "net, effects", which give
            // two edges.
            var cells = row.Trim('|').Split('|', StringSplitOptions.TrimEntries);
            if (cells[0] == "Folder")
            {
                continue;
            }

            // An empty second cell adds no edge, so a folder that uses nothing can still have its
            // row.
            foreach (var to in cells[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                written.Add((cells[0], to));
            }
        }

        // Both sides are sets, so the order of rows and of names within a cell does not matter.
        var listed = Edges.Select(ParseEdge).ToHashSet();
        var onlyInDoc = written.Except(listed).Select(e => $"{e.From} -> {e.To}");
        var onlyInTable = listed.Except(written).Select(e => $"{e.From} -> {e.To}");
        Assert.True(written.SetEquals(listed),
            $"docs/architecture.md and the test's table differ; only in the doc: {string.Join(", ", onlyInDoc)}; only in the table: {string.Join(", ", onlyInTable)}");
    }

    [Theory]
    [InlineData("PlumHarvest.Engine", new[] { "PlumHarvest.Game", "PlumHarvest.Desktop", "PlumHarvest.Services", "Raylib-cs" })]
    [InlineData("PlumHarvest.Game", new[] { "PlumHarvest.Desktop", "PlumHarvest.Services", "Raylib-cs" })]
    [InlineData("PlumHarvest.Protocol", new[] { "PlumHarvest.Engine", "PlumHarvest.Game", "PlumHarvest.Desktop", "PlumHarvest.Services", "Raylib-cs" })]
    public void ProjectsReferenceOnlyDownwards(string project, string[] forbidden)
    {
        // Each project is reached through a type it defines. The last arm takes any other name, so
        // the assertion on the assembly name below catches a new row that has no arm of its own.
        Assembly assembly = project switch
        {
            "PlumHarvest.Engine" => typeof(Component).Assembly,
            "PlumHarvest.Game" => typeof(AssemblyMarker).Assembly,
            _ => typeof(ApiCodes).Assembly,
        };
        Assert.Equal(project, assembly.GetName().Name);

        var references = assembly.GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        var wrong = forbidden.Where(references.Contains).ToList();
        Assert.True(wrong.Count == 0, $"{project} references {string.Join(", ", wrong)}: the arrows between projects point one way");
    }

    /// <summary>
    /// The docs folder is looked up beside the assets folder, under the same parent.
    /// </summary>
    private static string DocPath => Path.Combine(Path.GetDirectoryName(RepoAssets.Folder)!, "docs", "architecture.md");

    private static (string From, string To) ParseEdge(string line)
    {
        var parts = line.Split("->", StringSplitOptions.TrimEntries);
        return (parts[0], parts[1]);
    }

    /// <summary>The folder a Game type lives in: its namespace under PlumHarvest.Game, as the folder is spelled.</summary>
    private static string? FolderOf(Type type)
    {
        // Arrays, by-ref types and pointers are unwrapped first, so that an item type and an array
        // of it land in the same folder.
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        var ns = type.Namespace;
        const string Root = "PlumHarvest.Game.";
        // The trailing dot leaves out types directly in PlumHarvest.Game. The assembly check
        // leaves out these tests, whose namespace PlumHarvest.Game.Tests has the same prefix.
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal) || type.Assembly != typeof(AssemblyMarker).Assembly)
        {
            return null;
        }

        // Only the first segment counts: PlumHarvest.Game.Shell.Widgets would give "shell". The
        // namespace segment Scenes is mapped to "scene", the spelling in Order.
        var folder = ns[Root.Length..].Split('.')[0].ToLowerInvariant();
        return folder == "scenes" ? "scene" : folder;
    }

    private static Dictionary<(string From, string To), HashSet<string>> MeasureFolderUses(Assembly game)
    {
        var uses = new Dictionary<(string, string), HashSet<string>>();
        // GetTypes also returns nested and compiler-generated types, which is how code inside
        // lambdas and iterators gets measured.
        foreach (var type in game.GetTypes())
        {
            var from = FolderOf(type);
            if (from is null)
            {
                continue;
            }

            var owner = OuterName(type);
            // "<Show>d__5" gives "Show", while "<>c" gives an empty string and the member's own
            // name is used instead. Math.Max keeps the range valid when there is no '>'.
            var generated = type.Name.StartsWith('<') ? type.Name[1..Math.Max(1, type.Name.IndexOf('>'))] : null;
            // Records one use under its edge. Types outside the Game folders and uses within the
            // same folder are dropped, and the set merges repeats, so the reported count is of
            // distinct member and type pairs.
            void Use(Type? used, string member)
            {
                // A closure or an iterator's state machine is named by the method that wrote it.
                var where = generated is { Length: > 0 } ? generated : MemberName(member);
                foreach (var part in Flatten(used))
                {
                    var to = FolderOf(part);
                    if (to is not null && to != from)
                    {
                        var key = (from, to);
                        if (!uses.TryGetValue(key, out var set))
                        {
                            uses[key] = set = [];
                        }

                        set.Add($"{owner}.{where} -> {OuterName(part)}");
                    }
                }
            }

            Use(type.BaseType, "(base)");
            // GetInterfaces includes inherited interfaces, so a type also counts as using those
            // its base type implements.
            foreach (var contract in type.GetInterfaces())
            {
                Use(contract, "(interface)");
            }

            foreach (var field in type.GetFields(Declared))
            {
                Use(field.FieldType, field.Name);
            }

            foreach (var property in type.GetProperties(Declared))
            {
                Use(property.PropertyType, property.Name);
            }

            foreach (var evt in type.GetEvents(Declared))
            {
                Use(evt.EventHandlerType, evt.Name);
            }

            // Constructors come from a separate call, and with these flags that includes static
            // ones, where static field initialisers run. Property and event accessors are among
            // the methods, so their bodies are read as well.
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                var where = method.Name;
                if (method is MethodInfo info)
                {
                    Use(info.ReturnType, where);
                }

                foreach (var parameter in method.GetParameters())
                {
                    Use(parameter.ParameterType, where);
                }

                // Abstract and extern methods have no body and so no locals. Locals can reveal a
                // type whose members the body never touches.
                foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                {
                    Use(local.LocalType, where);
                }

                foreach (var touched in TouchedTypes(method))
                {
                    Use(touched, where);
                }
            }
        }

        return uses;
    }

    /// <summary>A type with its element type and generic arguments, so List&lt;FruitItem&gt; counts as FruitItem.</summary>
    private static IEnumerable<Type> Flatten(Type? type)
    {
        // A bare type parameter names no concrete type, so it cannot belong to a folder.
        if (type is null || type.IsGenericParameter)
        {
            yield break;
        }

        // An array yields its element and not itself: List<FruitItem>[] gives List<FruitItem> and
        // then FruitItem.
        if (type.HasElementType)
        {
            foreach (var inner in Flatten(type.GetElementType()))
            {
                yield return inner;
            }

            yield break;
        }

        yield return type;
        if (type.IsConstructedGenericType)
        {
            // Recursion reaches nested arguments, as in a dictionary whose values are lists of a
            // Game type.
            foreach (var argument in type.GetGenericArguments().SelectMany(Flatten))
            {
                yield return argument;
            }
        }
    }

    /// <summary>Names a use by the outermost type, so a lambda's closure class or an iterator reads as the type that wrote it.</summary>
    private static string OuterName(Type type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type.Name;
    }

    /// <summary>A member by the name its writer gave it: "&lt;Show&gt;b__3_0" is a lambda inside Show.</summary>
    private static string MemberName(string name)
    {
        if (!name.StartsWith('<'))
        {
            return name;
        }

        // "<Health>k__BackingField" gives "Health"; a name that starts with "<>" has nothing
        // inside and reads as "(lambda)".
        var inner = name[1..name.IndexOf('>')];
        return inner.Length > 0 ? inner : "(lambda)";
    }

    /// <summary>The types whose members a method body touches, read from the tokens of its IL.</summary>
    private static IEnumerable<Type> TouchedTypes(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return [];
        }

        // Tokens inside generic code can refer to type parameters, and resolving those needs the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        var at = 0;
        // IL has no separators, so each step must advance by the exact length of the instruction.
        // One wrong length would make operand bytes read as opcodes from there on.
        while (at < il.Length)
        {
            OpCode code;
            // The byte 0xFE announces a two-byte opcode, and the second byte picks the entry: FE
            // 01 is looked up at TwoByte[1].
            if (il[at] == 0xFE)
            {
                code = TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                code = OneByte[il[at]];
                at += 1;
            }

            switch (code.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    try
                    {
                        var member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                        switch (member)
                        {
                            // Type is itself a MemberInfo, so it must be matched before the
                            // general case, which would record the declaring type instead, null
                            // for a top-level type.
                            case Type type:
                                found.Add(type);
                                break;
                            // The type arguments of a generic call are uses too:
                            // AddComponent<Button>() touches Button as well as the type that
                            // declares the method.
                            case MethodInfo { IsGenericMethod: true } generic:
                                found.Add(generic.DeclaringType!);
                                found.AddRange(generic.GetGenericArguments());
                                break;
                            case not null:
                                found.Add(member.DeclaringType!);
                                break;
                        }
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
                    {
                        // A token that cannot be resolved here (a member of an open generic seen from
                        // outside its context) names no Game type we could count.
                    }

                    // The advance stands outside the try, so a token that fails to resolve is
                    // still stepped over.
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: three
                    // targets take 4 + 4 x 3 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                default:
                    // The remaining kinds, such as strings, int32 constants, long branch targets
                    // and float32 constants, have four-byte operands.
                    at += 4;
                    break;
            }
        }

        return found;
    }

    /// <summary>
    /// Opcodes indexed by their byte, or by their second byte for the two-byte ones. TouchedTypes
    /// needs both tables to know operand lengths.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    /// <summary>
    /// Static field initialisers run before this body, so both arrays exist when it fills them from
    /// the public fields of OpCodes.
    /// </summary>
    static ArchitectureTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Value is a signed short and negative for two-byte opcodes. The cast gives 0xFE01,
            // say, whose low byte 0x01 is the index.
            var value = (ushort)code.Value;
            if (code.Size == 1)
            {
                OneByte[value] = code;
            }
            else
            {
                TwoByte[value & 0xFF] = code;
            }
        }
    }
}

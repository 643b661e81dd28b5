using System.Reflection;
using System.Reflection.Emit;
using Curbside.Game.Content;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.Persistence;

namespace Curbside.Game.Tests.Foundation;

/// <summary>
/// The game's folders point one way: a type may use types of its own rank or lower. Higher folders are
/// reached only through the event hub or the screen manager. Everything a type's code touches counts:
/// its signatures and the types and members named in its method bodies (closures and state machines
/// are nested types, so they are read as part of the type that wrote them). The same reading shows that the
/// game makes none of its outside services: they are handed to it.
/// </summary>
public sealed class FolderDirectionTests
{
    private static readonly Dictionary<string, int> Ranks = new()
    {
        ["Foundation"] = 0,
        ["Persistence"] = 1,
        ["Audio"] = 2,
        ["Levels"] = 2,
        ["Hub"] = 3,
        ["Flow"] = 3,
        ["Vehicles"] = 3,
        ["Passengers"] = 3,
        ["Boosters"] = 3,
        ["Content"] = 4,
        ["Tools"] = 5,
        ["Economy"] = 6,
        ["Ads"] = 7,
        ["Services"] = 7,
        ["LiveOps"] = 7,
        ["Screens"] = 8,
        ["Composition"] = 9,
    };

    // Reachable from every folder: the hub, and the screen manager's show/hide.
    private static bool IsOpenToAll(Type t) => Folder(t) == "Hub" || t.FullName == "Curbside.Game.Screens.UIManager";

    [Fact]
    public void No_folder_uses_a_higher_one()
    {
        var faults = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            string? folder = Folder(type);
            if (folder == null)
            {
                continue;
            }
            if (!Ranks.TryGetValue(folder, out int rank))
            {
                faults.Add($"{type.FullName}: folder '{folder}' has no rank; give it one in this test");
                continue;
            }
            foreach (var used in UsedTypes(type))
            {
                string? usedFolder = Folder(used);
                if (usedFolder == null || usedFolder == folder || IsOpenToAll(used))
                {
                    continue;
                }
                if (Ranks.TryGetValue(usedFolder, out int usedRank) && usedRank > rank)
                {
                    faults.Add($"{Outer(type).FullName} ({folder}) uses {used.FullName} ({usedFolder})");
                }
            }
        }
        Assert.True(faults.Count == 0, "Folders used the wrong way:\n" + string.Join("\n", faults.Distinct().Order()));
    }

    [Fact]
    public void The_reader_sees_types_used_only_inside_method_bodies()
    {
        // GameManager names SaveManager only in code (no field or signature of that type).
        Assert.Contains(typeof(SaveManager), UsedTypes(typeof(GameManager)));
        // The level template names the board only as a generic argument: AddComponent<Level>().
        Assert.Contains(typeof(Level), UsedTypes(typeof(LevelTemplate)));
    }

    [Fact]
    public void Nothing_in_the_game_makes_a_concrete_outside_service()
    {
        // The composition is handed its services; only the save manager's in-memory stand-in for a missing
        // or broken store and the fixed "always reachable" of a game given no reachability are made here,
        // a logged fallback and a constant answer rather than services.
        var platform = typeof(Curbside.Platform.Ads.IAdNetwork).Assembly;
        var services = platform.GetTypes().Where(t => t.IsInterface && t.IsPublic).ToList();
        var faults = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
            foreach (var (op, member) in methods.SelectMany(BodyMembers))
            {
                if (op == OpCodes.Newobj && member.DeclaringType is { } made && made.Assembly == platform
                    && services.Any(s => s.IsAssignableFrom(made)) && made != typeof(Curbside.Platform.Storage.MemoryKeyValueStore)
                    && made != typeof(Curbside.Platform.Connectivity.FixedReachability))
                {
                    faults.Add($"{type.FullName} makes a {made.Name}");
                }
            }
        }
        Assert.Empty(faults.Distinct());
    }

    private static string? Folder(Type t)
    {
        string ns = Outer(t).Namespace ?? "";
        const string prefix = "Curbside.Game.";
        if (!ns.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }
        string rest = ns[prefix.Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }
        return t;
    }

    private const BindingFlags All =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static HashSet<Type> UsedTypes(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null)
            {
                return;
            }
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments())
                {
                    Add(a);
                }
                t = t.GetGenericTypeDefinition();
            }
            if (!t.IsGenericParameter && used.Add(t) && t.DeclaringType != null)
            {
                Add(t.DeclaringType);
            }
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }
        foreach (var f in type.GetFields(All))
        {
            Add(f.FieldType);
        }
        foreach (var p in type.GetProperties(All))
        {
            Add(p.PropertyType);
        }
        foreach (var e in type.GetEvents(All))
        {
            Add(e.EventHandlerType);
        }
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }
            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }
            foreach (var t in BodyTypes(m))
            {
                Add(t);
            }
        }
        foreach (var nested in type.GetNestedTypes(All))
        {
            foreach (var t in UsedTypes(nested))
            {
                Add(t);
            }
        }
        return used;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Types and declaring types of the members a method body names.</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        foreach (var (_, member) in BodyMembers(method))
        {
            if (member is Type t)
            {
                yield return t;
                continue;
            }
            yield return member.DeclaringType!;
            if (member is FieldInfo fi)
            {
                yield return fi.FieldType;
            }
            else if (member is MethodInfo mi)
            {
                // What UIManager.ShowUI hands back may be dropped; a cast to a screen still counts.
                if (!IsOpenToAll(member.DeclaringType!))
                {
                    yield return mi.ReturnType;
                }
                foreach (var g in mi.IsGenericMethod ? mi.GetGenericArguments() : [])
                {
                    yield return g;
                }
            }
        }
    }

    /// <summary>The members a method body names, with the instruction that names each (a plain IL walk).</summary>
    private static IEnumerable<(OpCode Op, MemberInfo Member)> BodyMembers(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos] == 0xFE ? (short)(0xFE00 | il[pos + 1]) : il[pos];
            pos += il[pos] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    int token = BitConverter.ToInt32(il, pos);
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    if (member != null)
                    {
                        yield return (op, member);
                    }
                    pos += 4;
                    break;
                case OperandType.InlineSwitch:
                    pos += 4 + (4 * BitConverter.ToInt32(il, pos));
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    pos += 1;
                    break;
                case OperandType.InlineVar:
                    pos += 2;
                    break;
                default:
                    pos += 4;
                    break;
            }
        }
    }
}

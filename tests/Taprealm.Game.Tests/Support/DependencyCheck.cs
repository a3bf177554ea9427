using Mono.Cecil;

namespace Taprealm.Game.Tests.Support;

/// <summary>Reads a compiled assembly and lists every place where a type of one namespace uses a type of a namespace
/// it may not: in its base types, fields, signatures, attributes and method bodies (closures and state machines
/// count for the type that wrote them).</summary>
public static class DependencyCheck
{
    /// <summary>"From.Type → To.Type" for each type under <paramref name="fromNamespace"/> that uses a type outside
    /// the namespaces <paramref name="allowed"/> names (each also allows the namespaces under it). The system's own
    /// namespaces are always allowed.</summary>
    public static IReadOnlyList<string> Violations(string assemblyPath, string fromNamespace, params string[] allowed)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in module.GetTypes())
        {
            var owner = Outermost(type);
            if (!Within(owner.Namespace, fromNamespace)) continue;
            foreach (var used in UsedBy(type))
            {
                var target = Outermost(used);
                if (target.Namespace.Length == 0 && target.Name.StartsWith('<')) continue; // compiler-made helpers
                if (IsSystem(target.Namespace) || allowed.Append(fromNamespace).Any(a => Within(target.Namespace, a))) continue;
                found.Add($"{owner.FullName} → {target.FullName}");
            }
        }
        return found.ToList();
    }

    /// <summary>The assemblies <paramref name="assemblyPath"/> was compiled against, by name.</summary>
    public static IReadOnlyList<string> References(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        return module.AssemblyReferences.Select(r => r.Name).ToList();
    }

    private static bool Within(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    private static bool IsSystem(string ns) =>
        Within(ns, "System") || Within(ns, "Microsoft") || ns.Length == 0;

    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    private static IEnumerable<TypeReference> UsedBy(TypeDefinition type)
    {
        var used = new List<TypeReference>();
        void Add(TypeReference? t)
        {
            switch (t)
            {
                case null or GenericParameter: return;
                case GenericInstanceType g:
                    Add(g.ElementType);
                    foreach (var a in g.GenericArguments) Add(a);
                    return;
                case TypeSpecification s: Add(s.ElementType); return;
                default: used.Add(t); return;
            }
        }
        void AddMember(MemberReference m)
        {
            switch (m)
            {
                case TypeReference t: Add(t); break;
                case FieldReference f: Add(f.DeclaringType); Add(f.FieldType); break;
                case MethodReference mr:
                    Add(mr.DeclaringType);
                    Add(mr.ReturnType);
                    foreach (var p in mr.Parameters) Add(p.ParameterType);
                    if (mr is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
                    break;
            }
        }
        void AddAttributes(ICustomAttributeProvider p)
        {
            foreach (var a in p.CustomAttributes) AddMember(a.Constructor);
        }

        Add(type.BaseType);
        foreach (var i in type.Interfaces) Add(i.InterfaceType);
        AddAttributes(type);
        foreach (var f in type.Fields) { Add(f.FieldType); AddAttributes(f); }
        foreach (var p in type.Properties) { Add(p.PropertyType); AddAttributes(p); }
        foreach (var e in type.Events) Add(e.EventType);
        foreach (var m in type.Methods)
        {
            AddMember(m);
            AddAttributes(m);
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType);
            foreach (var ins in m.Body.Instructions)
                if (ins.Operand is MemberReference member) AddMember(member);
            foreach (var h in m.Body.ExceptionHandlers) Add(h.CatchType);
        }
        return used;
    }
}

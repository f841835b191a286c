/*
 * Reads the compiled code of an assembly with Mono.Cecil and finds circles among its namespaces.
 * Read walks the types, lets UsedTypes list what they refer to, reduces both sides to outer
 * namespaces and records the pairs through Add. Cycles then splits the graph into strongly
 * connected parts and finds a shortest closed walk in each, which Describe turns into a failure
 * message. Names are visited in ordinal order throughout, so the same graph gives the same walks.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Zindle.Game.Tests.Layering;

/// <summary>
/// Which namespaces of an assembly use which: every type named in a base type, interface, field, property,
/// event, method signature, attribute, local or instruction counts. Compiler-made nested types (lambdas,
/// iterators, async state machines) count for the namespace of the type that holds them.
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// Outer key: the namespace that uses; inner key: the one it uses; value: an example of the
    /// use. A namespace that occurs as an inner key is also an outer key, which lets the searches
    /// index _edges[node] without a check.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> _edges = new(StringComparer.Ordinal);

    /// <summary>Namespaces this graph knows, each with the namespaces it uses.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Edges => _edges;

    /// <summary>Adds "from uses to", with one example of the use kept for messages.</summary>
    public void Add(string from, string to, string example)
    {
        if (!_edges.TryGetValue(from, out var targets))
            _edges[from] = targets = new Dictionary<string, string>(StringComparer.Ordinal);
        // Gives the target its own entry even if it uses nothing, which keeps the rule the
        // searches rely on.
        _edges.TryAdd(to, new Dictionary<string, string>(StringComparer.Ordinal));
        // A namespace that uses itself becomes a node without an edge. TryAdd keeps the first
        // example when the same use is seen again.
        if (from != to)
            targets.TryAdd(to, example);
    }

    /// <summary>The graph of the namespaces starting with <paramref name="prefix"/> in the assembly at <paramref name="path"/>.</summary>
    public static NamespaceGraph Read(string path, string prefix)
    {
        var graph = new NamespaceGraph();
        // The file is read as data and not loaded for running. The graph keeps strings alone, so
        // it stays usable after the module is disposed. GetTypes also yields nested types, and
        // that is how the bodies of lambdas are reached.
        using var module = ModuleDefinition.ReadModule(path);
        foreach (var type in module.GetTypes())
        {
            var from = OuterNamespace(type);
            if (!InScope(from, prefix))
                continue;
            // Registers the namespace as a node even when its types use nothing else in scope.
            graph.Add(from, from, "");
            foreach (var used in UsedTypes(type))
            {
                var to = OuterNamespace(used);
                if (InScope(to, prefix))
                    graph.Add(from, to, $"{type.FullName} uses {used.FullName}");
            }
        }
        return graph;
    }

    /// <summary>
    /// The strongly connected parts with more than one namespace, each given as one closed walk through it
    /// ("A → B → A"), sorted so messages are stable.
    /// </summary>
    public List<List<string>> Cycles() =>
        StronglyConnected().Select(WalkThrough).OrderBy(walk => walk[0], StringComparer.Ordinal).ToList();

    /// <summary>The strongly connected parts with more than one namespace (Tarjan's algorithm).</summary>
    public List<List<string>> StronglyConnected()
    {
        // index is the order of first visit; low is the smallest index a node is known to reach
        // among nodes still on the stack. With A>B, B>C, C>A, C>D the indexes are 0, 1, 2, 3. C
        // sees A on the stack, so its low becomes 0, and B and A end with 0 as well. D closes
        // alone with low 3 and is dropped; A, where low equals index, closes the part C, B, A.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var onStack = new HashSet<string>();
        var stack = new Stack<string>();
        var parts = new List<List<string>>();
        var next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            foreach (var target in _edges[node].Keys.Order(StringComparer.Ordinal))
            {
                // An unvisited target is searched first and then passes its low up. A visited one
                // counts just while it is on the stack: off the stack it belongs to a finished
                // part that has no way back to this node.
                if (!index.ContainsKey(target))
                {
                    Visit(target);
                    low[node] = Math.Min(low[node], low[target]);
                }
                else if (onStack.Contains(target))
                    low[node] = Math.Min(low[node], index[target]);
            }
            // A smaller low means the node belongs to a part whose first visited member is further
            // down the stack, and that member will collect it.
            if (low[node] != index[node])
                return;
            var part = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                part.Add(member);
            } while (member != node);
            // A part of one is no circle here, because Add stores no self-use.
            if (part.Count > 1)
                parts.Add(part);
        }

        // One search reaches just what its start uses, directly or through others, so a new one
        // begins at each node not yet visited.
        foreach (var node in _edges.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(node))
                Visit(node);

        return parts;
    }

    /// <summary>A shortest walk from the part's first namespace back to itself, staying inside the part.</summary>
    private List<string> WalkThrough(List<string> part)
    {
        var members = part.ToHashSet();
        var start = part.Min(StringComparer.Ordinal)!;
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        // A breadth-first search: nodes leave the queue in order of their distance from start, so
        // the first edge found back to start closes a shortest walk.
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var target in _edges[node].Keys.Order(StringComparer.Ordinal))
            {
                // A path that leaves a strongly connected part can't come back to it, so skipping
                // these targets loses no walk.
                if (!members.Contains(target))
                    continue;
                if (target == start)
                {
                    var walk = new List<string> { start };
                    // Goes back from the last node to start and inserts at place 1, which pushes
                    // the later nodes to the right. For A>B>C>A the list grows from A to A, C,
                    // then A, B, C, and the closing A is added after the loop.
                    for (var at = node; at != start; at = cameFrom[at])
                        walk.Insert(1, at);
                    walk.Add(start);
                    return walk;
                }
                // cameFrom doubles as the visited set: a target found before keeps its first,
                // shortest way and isn't queued again.
                if (cameFrom.TryAdd(target, node))
                    queue.Enqueue(target);
            }
        }
        // Not reached for a strongly connected part with two or more members, since each of them
        // has a way back to start.
        throw new InvalidOperationException($"no walk through {string.Join(", ", part)}");
    }

    /// <summary>
    /// "A → B → A" with, under it, one use that makes each step and every namespace caught in the same circle.
    /// </summary>
    public string Describe(List<string> walk)
    {
        // The walk has to come from Cycles of this same graph: Single throws if its first
        // namespace lies in no circle, and the lookup of an example below throws if a step is not
        // an edge.
        var part = StronglyConnected().Single(p => p.Contains(walk[0])).Order(StringComparer.Ordinal);
        var lines = new List<string> { string.Join(" → ", walk) };
        for (var i = 0; i + 1 < walk.Count; i++)
            lines.Add($"  {walk[i]} → {walk[i + 1]}: {_edges[walk[i]][walk[i + 1]]}");
        lines.Add($"  all in the circle: {string.Join(", ", part)}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// The dot keeps out names that merely begin alike: with "Zindle.Game", "Zindle.Game.Ui" is in
    /// scope and "Zindle.GameTools" is not.
    /// </summary>
    private static bool InScope(string ns, string prefix) =>
        ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal);

    private static string OuterNamespace(TypeReference type)
    {
        // Takes off arrays, references, pointers and generic arguments, down to the plain type.
        while (type is TypeSpecification spec)
            type = spec.ElementType;
        // Metadata gives a nested type no namespace of its own, so the outermost type is asked.
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type.Namespace;
    }

    /// <summary>
    /// Lists the types one type refers to, with repeats and with types outside the scope; Read
    /// filters by scope and Add drops the repeats. Nested types are not entered, because Read
    /// visits them by themselves.
    /// </summary>
    private static IEnumerable<TypeReference> UsedTypes(TypeDefinition type)
    {
        var found = new List<TypeReference>();
        void Type(TypeReference? t)
        {
            // GenericInstanceType is itself a TypeSpecification, so its case must come first or
            // the arguments would be lost. For Dictionary<string, Foo>[] the array is unwrapped,
            // then Dictionary, string and Foo are added. A generic parameter names no type, and
            // null is accepted so that callers needn't test for it.
            switch (t)
            {
                case null:
                    return;
                case GenericInstanceType generic:
                    Type(generic.ElementType);
                    foreach (var argument in generic.GenericArguments)
                        Type(argument);
                    return;
                case TypeSpecification spec:
                    Type(spec.ElementType);
                    return;
                case GenericParameter:
                    return;
                default:
                    found.Add(t);
                    return;
            }
        }
        void Attributes(ICustomAttributeProvider provider)
        {
            foreach (var attribute in provider.CustomAttributes)
            {
                Type(attribute.AttributeType);
                // Catches typeof(...) given to an attribute. For a number or a string the cast
                // gives null, which Type ignores.
                foreach (var argument in attribute.ConstructorArguments.Concat(attribute.Properties.Select(p => p.Argument)))
                    Type(argument.Value as TypeReference);
            }
        }
        // Serves both for methods the type declares and for methods its code calls; in a call, the
        // declaring type and the generic arguments are uses too.
        void Method(MethodReference m)
        {
            Type(m.DeclaringType);
            Type(m.ReturnType);
            foreach (var parameter in m.Parameters)
                Type(parameter.ParameterType);
            if (m is GenericInstanceMethod generic)
                foreach (var argument in generic.GenericArguments)
                    Type(argument);
        }

        Attributes(type);
        // Null for an interface, which Type skips.
        Type(type.BaseType);
        foreach (var implemented in type.Interfaces)
            Type(implemented.InterfaceType);
        foreach (var parameter in type.GenericParameters)
            foreach (var constraint in parameter.Constraints)
                Type(constraint.ConstraintType);
        foreach (var field in type.Fields)
        {
            Attributes(field);
            Type(field.FieldType);
        }
        foreach (var property in type.Properties)
        {
            Attributes(property);
            Type(property.PropertyType);
        }
        foreach (var e in type.Events)
            Type(e.EventType);
        foreach (var method in type.Methods)
        {
            Attributes(method);
            Method(method);
            foreach (var parameter in method.Parameters)
                Attributes(parameter);
            // Abstract and interface methods without code have no body to read.
            if (!method.HasBody)
                continue;
            foreach (var local in method.Body.Variables)
                Type(local.VariableType);
            // CatchType is null for a finally block.
            foreach (var handler in method.Body.ExceptionHandlers)
                Type(handler.CatchType);
            foreach (var instruction in method.Body.Instructions)
            {
                // The kind of operand tells what an instruction refers to: a type for typeof or a
                // cast, a method for a call or a new object, a field for a read or write, a call
                // site for a call through a function pointer. Operands such as numbers, strings
                // and jump targets match no case and name no type.
                switch (instruction.Operand)
                {
                    case TypeReference t:
                        Type(t);
                        break;
                    case MethodReference m:
                        Method(m);
                        break;
                    case FieldReference f:
                        Type(f.DeclaringType);
                        Type(f.FieldType);
                        break;
                    case CallSite site:
                        Type(site.ReturnType);
                        foreach (var parameter in site.Parameters)
                            Type(parameter.ParameterType);
                        break;
                }
            }
        }
        return found;
    }
}

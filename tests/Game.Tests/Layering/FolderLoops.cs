namespace Quillmere.Game.Tests.Layering;

/// <summary>
/// The folder loops of a project: groups of folders each of which uses, through some chain of
/// file uses, every other one of the group. A loop is reported with its folders and, for each
/// use from one of its folders into another, the file pairs that make it.
/// </summary>
public static class FolderLoops
{
    /// <summary>One loop: its folders (ordinal order) and its inner uses ("A -> B: a.cs uses b.cs").</summary>
    public sealed record Loop(IReadOnlyList<string> Folders, IReadOnlyList<string> Uses)
    {
        public override string ToString() => $"loop of {string.Join(", ", Folders)}:\n  " + string.Join("\n  ", Uses);
    }

    /// <summary>
    /// The loops of <paramref name="dependencies"/> when each file belongs to the folder
    /// <paramref name="folderOf"/> gives it (its own folder by default); a file mapped to null takes no part.
    /// </summary>
    public static IReadOnlyList<Loop> Find(SourceDependencies dependencies, Func<string, string?>? folderOf = null)
    {
        folderOf ??= file => Path.GetDirectoryName(file)?.Replace(Path.DirectorySeparatorChar, '/') ?? string.Empty;
        var pairs = (
            from use in dependencies.Uses
            let user = folderOf(use.From)
            let used = folderOf(use.To)
            where user is not null && used is not null && user != used
            select (From: user!, To: used!, use)).ToList();
        var edges = pairs.GroupBy(p => p.From, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(p => p.To).Distinct().Order(StringComparer.Ordinal).ToList(), StringComparer.Ordinal);
        return [.. Components(edges)
            .Where(c => c.Count > 1)
            .Select(c =>
            {
                var members = c.ToHashSet(StringComparer.Ordinal);
                var uses = pairs.Where(p => members.Contains(p.From) && members.Contains(p.To))
                    .GroupBy(p => (p.From, p.To))
                    .OrderBy(g => g.Key.From, StringComparer.Ordinal).ThenBy(g => g.Key.To, StringComparer.Ordinal)
                    .Select(g => $"{g.Key.From} -> {g.Key.To}: " + string.Join("; ", g.Select(p => $"{p.use.From} uses {p.use.To}")))
                    .ToList();
                return new Loop([.. c.Order(StringComparer.Ordinal)], uses);
            })
            .OrderBy(l => l.Folders[0], StringComparer.Ordinal)];
    }

    // Tarjan's strongly connected components, iterative so a deep chain cannot overflow the stack.
    private static List<List<string>> Components(Dictionary<string, List<string>> edges)
    {
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var result = new List<List<string>>();
        foreach (var start in nodes)
        {
            if (index.ContainsKey(start)) continue;
            var work = new Stack<(string Node, int Next)>();
            work.Push((start, 0));
            index[start] = low[start] = index.Count;
            stack.Push(start);
            onStack.Add(start);
            while (work.Count > 0)
            {
                var (node, next) = work.Pop();
                var targets = edges.GetValueOrDefault(node) ?? [];
                if (next < targets.Count)
                {
                    work.Push((node, next + 1));
                    var target = targets[next];
                    if (!index.ContainsKey(target))
                    {
                        index[target] = low[target] = index.Count;
                        stack.Push(target);
                        onStack.Add(target);
                        work.Push((target, 0));
                    }
                    else if (onStack.Contains(target))
                        low[node] = Math.Min(low[node], index[target]);
                    continue;
                }
                if (work.Count > 0)
                {
                    var parent = work.Peek().Node;
                    low[parent] = Math.Min(low[parent], low[node]);
                }
                if (low[node] != index[node]) continue;
                var component = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    component.Add(member);
                } while (member != node);
                result.Add(component);
            }
        }
        return result;
    }
}

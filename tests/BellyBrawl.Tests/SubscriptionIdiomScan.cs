using System.Text;
using System.Text.RegularExpressions;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Tests;

/// <summary>
/// Reads the game's C# sources and finds, in the code of component classes, what the one subscription idiom forbids: a
/// <c>SubscriptionGroup</c> field that is not made by <c>OwnedGroup()</c>, a <c>new SubscriptionGroup()</c>, and a direct
/// subscription to a tick source (the scene time's ticks, or R3's frame loop) instead of <c>EveryFrame</c> and its kin.
/// A class counts as a component when it derives, through any number of game classes, from <see cref="SceneComponent"/>
/// or from one of the engine's components. Code in a nested class that is no component (a state, a helper) is not judged.
/// </summary>
internal static partial class SubscriptionIdiomScan
{
    /// <summary>A finding: the file, its line (from 1) and what is wrong.</summary>
    public readonly record struct Finding(string File, int Line, string Reason)
    {
        public override string ToString() => $"{File}:{Line}: {Reason}";
    }

    private sealed record TypeSpan(string Name, int BodyStart, int BodyEnd);

    private static readonly HashSet<string> EngineComponents = typeof(SceneComponent).Assembly.GetTypes()
        .Where(static t => t == typeof(SceneComponent) || t.IsSubclassOf(typeof(SceneComponent)))
        .Select(static t => t.Name.Split('`')[0])
        .ToHashSet();

    /// <summary>Scans the given sources (file name and text) together, so a class may derive from one declared in another file.</summary>
    public static List<Finding> Scan(IReadOnlyList<(string File, string Text)> sources)
    {
        var cleaned = sources.Select(static s => (s.File, Text: StripCommentsAndStrings(s.Text))).ToList();
        var bases = new Dictionary<string, string>();
        foreach ((_, string text) in cleaned)
        {
            foreach (Match m in TypeDeclaration().Matches(text))
            {
                string? b = FirstBase(m.Groups["rest"].Value);
                if (b != null)
                {
                    bases[m.Groups["name"].Value] = b;
                }
            }
        }
        var findings = new List<Finding>();
        foreach ((string file, string text) in cleaned)
        {
            List<TypeSpan> types = TypeSpans(text);
            bool InComponent(int offset)
            {
                TypeSpan? inner = null;
                foreach (TypeSpan t in types)
                {
                    if (offset > t.BodyStart && offset < t.BodyEnd && (inner == null || t.BodyStart > inner.BodyStart))
                    {
                        inner = t;
                    }
                }
                return inner != null && IsComponent(inner.Name, bases);
            }
            int LineOf(int offset) => 1 + text.AsSpan(0, offset).Count('\n');

            foreach (Match m in GroupField().Matches(text))
            {
                if (!InComponent(m.Index))
                {
                    continue;
                }
                string name = m.Groups["name"].Value;
                string init = m.Groups["init"].Value.Trim();
                bool madeByEngine = (init.Length == 0 || init == "null!") && Regex.IsMatch(text, $@"\b{name}\s*=\s*OwnedGroup\s*\(\s*\)");
                if (!madeByEngine)
                {
                    findings.Add(new Finding(file, LineOf(m.Index),
                        $"component field '{name}' is a hand-made SubscriptionGroup: use WhileEnabled, UntilDestroyed or a group from OwnedGroup()"));
                }
            }
            foreach (Match m in NewGroup().Matches(text))
            {
                if (InComponent(m.Index) && !GroupField().IsMatch(Line(text, m.Index)))
                {
                    findings.Add(new Finding(file, LineOf(m.Index), "component makes a new SubscriptionGroup: use WhileEnabled, UntilDestroyed or OwnedGroup()"));
                }
            }
            foreach (Match m in TickSource().Matches(text))
            {
                if (InComponent(m.Index))
                {
                    findings.Add(new Finding(file, LineOf(m.Index),
                        $"component subscribes to the tick source '{m.Groups["tick"].Value}' directly: use EveryFrame, EveryPhysicsStep, EveryLateFrame or EveryInputSample"));
                }
            }
        }
        return findings;
    }

    private static bool IsComponent(string name, Dictionary<string, string> bases)
    {
        var seen = new HashSet<string>();
        for (string? n = name; n != null && seen.Add(n); n = bases.GetValueOrDefault(n))
        {
            if (EngineComponents.Contains(n))
            {
                return true;
            }
        }
        return false;
    }

    // The first name after the colon of a declaration's head, without its type arguments or primary-constructor arguments.
    private static string? FirstBase(string rest)
    {
        int depth = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            char c = rest[i];
            if (c is '(' or '<')
            {
                depth++;
            }
            else if (c is ')' or '>')
            {
                depth--;
            }
            else if (c == ':' && depth == 0)
            {
                Match b = Regex.Match(rest[(i + 1)..], @"^\s*(?:global::)?(?:[\w]+\.)*(?<b>\w+)");
                return b.Success ? b.Groups["b"].Value : null;
            }
        }
        return null;
    }

    private static List<TypeSpan> TypeSpans(string text)
    {
        var spans = new List<TypeSpan>();
        foreach (Match m in TypeDeclaration().Matches(text))
        {
            int open = m.Index + m.Length - 1; // the match ends on the body's opening brace
            int depth = 0;
            int end = text.Length;
            for (int i = open; i < text.Length; i++)
            {
                if (text[i] == '{')
                {
                    depth++;
                }
                else if (text[i] == '}' && --depth == 0)
                {
                    end = i;
                    break;
                }
            }
            spans.Add(new TypeSpan(m.Groups["name"].Value, open, end));
        }
        return spans;
    }

    private static string Line(string text, int offset)
    {
        int start = text.LastIndexOf('\n', Math.Max(0, offset - 1)) + 1;
        int end = text.IndexOf('\n', offset);
        return text[start..(end < 0 ? text.Length : end)];
    }

    // Comments and literals blanked out (line breaks kept), so neither a remark nor a message counts as code.
    private static string StripCommentsAndStrings(string s)
    {
        var sb = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n')
                {
                    sb.Append(' ');
                    i++;
                }
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                Blank(s, sb, i, end);
                i = end;
            }
            else if (s[i] == '"' || (s[i] is '$' or '@' && i + 1 < s.Length && s[i + 1] == '"'))
            {
                int start = i;
                bool verbatim = s[i] == '@' || (i + 2 < s.Length && s[i + 1] == '@');
                i = s.IndexOf('"', i) + 1;
                while (i < s.Length && s[i] != '"' && !(s[i] == '\n' && !verbatim))
                {
                    i += s[i] == '\\' && !verbatim ? 2 : 1;
                }
                i = Math.Min(s.Length, i + 1);
                Blank(s, sb, start, i);
            }
            else if (s[i] == '\'' && i + 2 < s.Length)
            {
                int end = s.IndexOf('\'', i + (s[i + 1] == '\\' ? 3 : 2));
                end = end < 0 ? i + 1 : end + 1;
                Blank(s, sb, i, end);
                i = end;
            }
            else
            {
                sb.Append(s[i]);
                i++;
            }
        }
        return sb.ToString();
    }

    private static void Blank(string s, StringBuilder sb, int from, int to)
    {
        for (int k = from; k < to; k++)
        {
            sb.Append(s[k] == '\n' ? '\n' : ' ');
        }
    }

    [GeneratedRegex(@"\b(?:class|record|struct|interface)\s+(?<name>\w+)(?<rest>[^{;]*)\{")]
    private static partial Regex TypeDeclaration();

    // A field (not a property, parameter or local): modifiers, the type, a name, then an initializer (not an arrow) or the end.
    [GeneratedRegex(@"^[ \t]*(?:(?:private|protected|internal|public|static|readonly)\s+)+SubscriptionGroup\??\s+(?<name>\w+)\s*(?:=(?!>)(?<init>[^;]*))?;", RegexOptions.Multiline)]
    private static partial Regex GroupField();

    [GeneratedRegex(@"\bnew\s+(?:[\w.]+\.)?SubscriptionGroup\s*\(")]
    private static partial Regex NewGroup();

    [GeneratedRegex(@"(?:\.\s*(?<tick>FrameTicks?|PhysicsTicks?|LateFrameTicks?|InputTicks?)\b)|\b(?<tick>EveryUpdate)\s*\(")]
    private static partial Regex TickSource();
}

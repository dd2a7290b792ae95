using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace SkyGarden.Platform.Content;

/// <summary>A YAML node as templates and locale files use it: scalars, lists and mappings, with the line errors name.</summary>
abstract class ContentNode(int line)
{
    public int Line { get; } = line;
}

sealed class ContentScalar(string value, bool plain, int line) : ContentNode(line)
{
    public string Value { get; } = value;
    /// <summary>Unquoted: only these can mean null (~, null or nothing).</summary>
    public bool Plain { get; } = plain;
}

sealed class ContentList(List<ContentNode> children, int line) : ContentNode(line)
{
    public List<ContentNode> Children { get; } = children;
}

sealed class ContentMap(List<KeyValuePair<ContentNode, ContentNode>> children, int line) : ContentNode(line)
{
    public List<KeyValuePair<ContentNode, ContentNode>> Children { get; } = children;
}

/// <summary>
/// Reads a content file: the quick reader when the file keeps to what it knows, else the full YAML
/// library, which also words every syntax error.
/// </summary>
static class ContentYaml
{
    /// <summary>Files the quick reader handed to the full one in this process (for the benchmark).</summary>
    public static int FullReads => _fullReads;
    static int _fullReads;

    public static ContentNode Read(string text, string file)
    {
        if (QuickYamlReader.TryRead(text) is { } quick) return quick;
        Interlocked.Increment(ref _fullReads);
        return ReadFull(text, file);
    }

    /// <summary>The full library's reading, in the same nodes.</summary>
    public static ContentNode ReadFull(string text, string file)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, e.InnerException?.Message ?? e.Message, e);
        }
        if (stream.Documents.Count == 0) throw new ContentException(file, 1, "the file is empty");
        if (stream.Documents.Count > 1) throw new ContentException(file, (int)stream.Documents[1].RootNode.Start.Line, "only one document per file");
        return Convert(stream.Documents[0].RootNode, file);
    }

    static ContentNode Convert(YamlNode node, string file)
    {
        int line = (int)node.Start.Line;
        switch (node)
        {
            case YamlScalarNode s:
                return new ContentScalar(s.Value ?? "", s.Style is ScalarStyle.Plain or ScalarStyle.Any, line);
            case YamlSequenceNode q:
                var items = new List<ContentNode>(q.Children.Count);
                foreach (var c in q.Children) items.Add(Convert(c, file));
                return new ContentList(items, line);
            case YamlMappingNode m:
                var pairs = new List<KeyValuePair<ContentNode, ContentNode>>(m.Children.Count);
                foreach (var (k, v) in m.Children) pairs.Add(new(Convert(k, file), Convert(v, file)));
                return new ContentMap(pairs, line);
            default:
                throw new ContentException(file, line, "anchors and aliases are not used in content");
        }
    }
}

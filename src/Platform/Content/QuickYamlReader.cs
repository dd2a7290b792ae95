using System.Buffers;
using System.Globalization;
using System.Text;

namespace SkyGarden.Platform.Content;

/// <summary>
/// A reader for the part of YAML the content files are written in: block mappings and lists, flow
/// mappings and lists on one line, plain and quoted one-line scalars, comments. It reads that part
/// the way the full YAML library does, an order of magnitude faster; anything else (several lines
/// to one scalar, anchors, tags, documents, duplicate keys, errors) it leaves to the full library,
/// so a file reads the same whichever reader takes it.
/// </summary>
sealed class QuickYamlReader
{
    // Characters whose meaning the quick reader does not follow anywhere in a file.
    static readonly SearchValues<char> Unfollowed = SearchValues.Create(
        "\t\0\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u000B\u000C\u000E\u000F\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F"
        + "\u007F\u0080\u0081\u0082\u0083\u0084\u0085\u0086\u0087\u0088\u0089\u008A\u008B\u008C\u008D\u008E\u008F\u0090\u0091\u0092\u0093\u0094\u0095\u0096\u0097\u0098\u0099\u009A\u009B\u009C\u009D\u009E\u009F"
        + "\u2028\u2029\uFEFF\uFFFE\uFFFF");

    sealed class NotQuick : Exception;

    readonly string _s;
    readonly StringBuilder _sb = new();
    int _line;          // 1-based number of the current line
    int _lineStart;     // offset of the current line
    int _lineEnd;       // offset of its end (before \r\n or \n)
    int _next;          // offset of the line after it
    int _pos;           // the cursor, on the current line
    int _indent;        // the current line's indentation
    bool _eof;

    QuickYamlReader(string text) => _s = text;

    /// <summary>The file's root node, or null when the full library must read it.</summary>
    public static ContentNode? TryRead(string text)
    {
        if (text.AsSpan().IndexOfAny(Unfollowed) >= 0) return null;
        var r = new QuickYamlReader(text);
        try
        {
            r.NextContentLine();
            if (r._eof) return null;
            var root = r.BlockNode();
            return r._eof ? root : null;
        }
        catch (NotQuick) { return null; }
    }

    static NotQuick Unknown() => new();

    char At(int i) => i < _lineEnd ? _s[i] : '\n';

    /// <summary>Moves to the next line with something on it besides spaces and a comment.</summary>
    void NextContentLine()
    {
        int p = _next;
        while (p < _s.Length)
        {
            int nl = _s.IndexOf('\n', p);
            int next = nl < 0 ? _s.Length : nl + 1;
            int end = nl < 0 ? _s.Length : nl;
            if (end > p && _s[end - 1] == '\r') end--;
            if (_s.AsSpan(p, end - p).Contains('\r')) throw Unknown();
            _line++;
            int i = p;
            while (i < end && _s[i] == ' ') i++;
            if (i < end && _s[i] != '#')
            {
                if (i == p && (_s[i] == '%' || IsDocumentMarker(p, end))) throw Unknown();
                _lineStart = p; _lineEnd = end; _next = next; _pos = i; _indent = i - p;
                return;
            }
            p = next;
        }
        _next = p;
        _eof = true;
    }

    bool IsDocumentMarker(int p, int end) =>
        end - p >= 3 && (_s.AsSpan(p, 3).SequenceEqual("---") || _s.AsSpan(p, 3).SequenceEqual("..."))
        && (end - p == 3 || _s[p + 3] == ' ');

    int Column => _pos - _lineStart;

    bool AtBlockEntry => At(_pos) == '-' && At(_pos + 1) is ' ' or '\n';

    /// <summary>A node starting at the cursor.</summary>
    ContentNode BlockNode()
    {
        if (AtBlockEntry) return BlockList(Column);
        if (LooksLikeKey()) return BlockMap(Column);
        // A deeper line below would continue the value: the walk of the list or mapping above refuses it.
        var value = InlineValue(flow: false);
        EndOfLine();
        NextContentLine();
        return value;
    }

    ContentList BlockList(int indent)
    {
        int line = _line;
        var items = new List<ContentNode>();
        while (true)
        {
            int dashLine = _line;
            _pos++;
            while (At(_pos) == ' ') _pos++;
            if (At(_pos) is '\n' or '#')
            {
                NextContentLine();
                if (!_eof && _indent > indent) items.Add(BlockNode());
                else items.Add(new ContentScalar("", true, dashLine));
            }
            else items.Add(BlockNode());
            if (_eof || _indent < indent) break;
            if (_indent > indent) throw Unknown();
            if (!AtBlockEntry) break;
        }
        return new ContentList(items, line);
    }

    ContentMap BlockMap(int indent)
    {
        int line = _line;
        var pairs = new List<KeyValuePair<ContentNode, ContentNode>>();
        while (true)
        {
            var key = Key(flow: false);
            AddPair(pairs, key, BlockValue(indent, key.Line));
            if (_eof || _indent < indent) break;
            if (_indent > indent) throw Unknown();
            if (!LooksLikeKey()) throw Unknown();
        }
        return new ContentMap(pairs, line);
    }

    /// <summary>The value after "key:", on the line or below it.</summary>
    ContentNode BlockValue(int indent, int keyLine)
    {
        while (At(_pos) == ' ') _pos++;
        if (At(_pos) is '\n' or '#')
        {
            NextContentLine();
            if (!_eof && _indent > indent) return BlockNode();
            if (!_eof && _indent == indent && AtBlockEntry) return BlockList(indent);
            return new ContentScalar("", true, keyLine);
        }
        if (AtBlockEntry || LooksLikeKey()) throw Unknown();
        var value = InlineValue(flow: false);
        EndOfLine();
        NextContentLine();
        return value;
    }

    static void AddPair(List<KeyValuePair<ContentNode, ContentNode>> pairs, ContentScalar key, ContentNode value)
    {
        foreach (var p in pairs)
            if (((ContentScalar)p.Key).Value == key.Value) throw Unknown();
        pairs.Add(new(key, value));
    }

    /// <summary>Whether the cursor stands on "key:" (a one-line key followed by a colon and a space or the line's end).</summary>
    bool LooksLikeKey()
    {
        int save = _pos;
        try
        {
            char c = At(_pos);
            if (c is '"' or '\'')
            {
                Quoted();
                return At(_pos) == ':' && At(_pos + 1) is ' ' or '\n';
            }
            if (!CanStartPlain(c, _pos)) return false;
            for (int i = _pos; i < _lineEnd; i++)
            {
                char d = _s[i];
                if (d == ':' && At(i + 1) is ' ' or '\n') return true;
                if (d == '#' && _s[i - 1] == ' ') return false;
            }
            return false;
        }
        finally { _pos = save; }
    }

    ContentScalar Key(bool flow)
    {
        ContentScalar key;
        if (At(_pos) is '"' or '\'') key = Quoted();
        else
        {
            if (!CanStartPlain(At(_pos), _pos)) throw Unknown();
            key = Plain(flow);
        }
        // The full library takes a key of one line up to 1024 characters.
        if (key.Value.Length > 1000) throw Unknown();
        if (At(_pos) != ':' || At(_pos + 1) is not (' ' or '\n')) throw Unknown();
        _pos++;
        return key;
    }

    /// <summary>Nothing but spaces and a comment may follow a value on its line.</summary>
    void EndOfLine()
    {
        int start = _pos;
        while (At(_pos) == ' ') _pos++;
        if (At(_pos) == '\n') return;
        if (At(_pos) == '#' && _pos > start) return;
        throw Unknown();
    }

    ContentNode InlineValue(bool flow)
    {
        char c = At(_pos);
        if (c == '{') return FlowMap();
        if (c == '[') return FlowList();
        if (c is '"' or '\'') return Quoted();
        if (!CanStartPlain(c, _pos)) throw Unknown();
        return Plain(flow);
    }

    bool CanStartPlain(char c, int i)
    {
        if (c is ',' or '[' or ']' or '{' or '}' or '#' or '&' or '*' or '!' or '|' or '>' or '%' or '@' or '`' or '"' or '\'' or '\n' or ' ') return false;
        if (c is '?' or ':') return false;
        if (c == '-' && At(i + 1) is ' ' or '\n') return false;
        return true;
    }

    /// <summary>A plain scalar up to ": ", " #", the line's end, or in a flow a bracket or comma.</summary>
    ContentScalar Plain(bool flow)
    {
        int start = _pos, i = _pos, endOfText = _pos;
        while (i < _lineEnd)
        {
            char c = _s[i];
            if (c == ':')
            {
                char n = At(i + 1);
                if (n is ' ' or '\n') break;
                if (flow && n is ',' or '?' or '[' or ']' or '{' or '}') throw Unknown();
            }
            else if (c == '#' && _s[i - 1] == ' ') break;
            else if (flow && c is ',' or '[' or ']' or '{' or '}') break;
            i++;
            if (c != ' ') endOfText = i;
        }
        if (i >= _lineEnd && flow) throw Unknown(); // a flow left open goes on below
        _pos = endOfText;
        return new ContentScalar(_s.Substring(start, endOfText - start), true, _line);
    }

    ContentScalar Quoted()
    {
        char q = _s[_pos];
        int i = _pos + 1;
        _sb.Clear();
        while (true)
        {
            if (i >= _lineEnd) throw Unknown(); // goes on below
            char c = _s[i];
            if (c == q)
            {
                if (q == '\'' && At(i + 1) == '\'') { _sb.Append('\''); i += 2; continue; }
                i++;
                break;
            }
            if (c == '\\' && q == '"')
            {
                i = Escape(i + 1);
                continue;
            }
            _sb.Append(c);
            i++;
        }
        _pos = i;
        return new ContentScalar(_sb.ToString(), false, _line);
    }

    int Escape(int i)
    {
        char e = At(i);
        switch (e)
        {
            case '\\': _sb.Append('\\'); return i + 1;
            case '"': _sb.Append('"'); return i + 1;
            case 'n': _sb.Append('\n'); return i + 1;
            case 't': _sb.Append('\t'); return i + 1;
            case 'r': _sb.Append('\r'); return i + 1;
            case '0': _sb.Append('\0'); return i + 1;
            case '_': _sb.Append('\u00A0'); return i + 1;
            case 'x': return Hex(i + 1, 2);
            case 'u': return Hex(i + 1, 4);
            case 'U': return Hex(i + 1, 8);
            default: throw Unknown();
        }
    }

    int Hex(int i, int digits)
    {
        if (i + digits > _lineEnd || !int.TryParse(_s.AsSpan(i, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            throw Unknown();
        if (code is < 0 or > 0x10FFFF || (code >= 0xD800 && code <= 0xDFFF)) throw Unknown();
        _sb.Append(char.ConvertFromUtf32(code));
        return i + digits;
    }

    void SkipFlowSpaces()
    {
        while (At(_pos) == ' ') _pos++;
        if (At(_pos) is '\n' or '#') throw Unknown(); // a flow left open goes on below
    }

    ContentMap FlowMap()
    {
        int line = _line;
        var pairs = new List<KeyValuePair<ContentNode, ContentNode>>();
        _pos++;
        SkipFlowSpaces();
        if (At(_pos) == '}') { _pos++; return new ContentMap(pairs, line); }
        while (true)
        {
            var key = Key(flow: true);
            SkipFlowSpaces();
            if (At(_pos) is ',' or '}') throw Unknown();
            AddPair(pairs, key, InlineValue(flow: true));
            SkipFlowSpaces();
            char c = At(_pos++);
            if (c == '}') return new ContentMap(pairs, line);
            if (c != ',') throw Unknown();
            SkipFlowSpaces();
            if (At(_pos) == '}') throw Unknown();
        }
    }

    ContentList FlowList()
    {
        int line = _line;
        var items = new List<ContentNode>();
        _pos++;
        SkipFlowSpaces();
        if (At(_pos) == ']') { _pos++; return new ContentList(items, line); }
        while (true)
        {
            items.Add(InlineValue(flow: true));
            SkipFlowSpaces();
            char c = At(_pos++);
            if (c == ']') return new ContentList(items, line);
            if (c != ',') throw Unknown();
            SkipFlowSpaces();
            if (At(_pos) == ']') throw Unknown();
        }
    }
}

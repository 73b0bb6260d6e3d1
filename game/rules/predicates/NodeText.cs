using System.Globalization;
using System.Text;

namespace Common.Base.Models.Predicates;

/// <summary>
/// The text of a condition tree built node by node, whole or cut after a limit. A log line quotes a
/// node's text at every ill-formed node a read meets, so a quote stops after a few hundred characters,
/// and the walk of the subtree with it: a large tree from hostile bytes then costs a few hundred
/// characters per line, not its whole text again at every level.
/// </summary>
internal sealed class NodeText
{
    /// <summary>The most characters of a node's text that a log line quotes.</summary>
    public const int QuotedLength = 300;

    private readonly StringBuilder _text = new();
    private readonly int _limit;
    private bool _cut;

    private NodeText(int limit) => _limit = limit;

    /// <summary>The whole text of <paramref name="node"/>.</summary>
    public static string Whole(SerializePredicate node)
    {
        var text = new NodeText(int.MaxValue);
        node.AppendText(text);
        return text._text.ToString();
    }

    /// <summary>
    /// The text of <paramref name="node"/> for a log line: whole when it has at most
    /// <see cref="QuotedLength"/> characters, otherwise those first characters and "… (cut)". No node is no text.
    /// </summary>
    public static string? Quote(SerializePredicate? node)
    {
        if (node is null)
        {
            return null;
        }

        var text = new NodeText(QuotedLength);
        node.AppendText(text);
        return text._cut ? text._text.Append("… (cut)").ToString() : text._text.ToString();
    }

    /// <summary>Whether the text has reached its limit, so that a node need not add to it, nor walk its children.</summary>
    public bool IsFull => _cut;

    public void Append(string part)
    {
        if (_cut)
        {
            return;
        }

        var room = _limit - _text.Length;
        _text.Append(part, 0, Math.Min(room, part.Length));
        _cut = part.Length > room;
    }

    public void Append(float value)
    {
        if (_cut)
        {
            return;
        }

        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        var room = _limit - _text.Length;
        _text.Append(digits[..Math.Min(room, written)]);
        _cut = written > room;
    }
}

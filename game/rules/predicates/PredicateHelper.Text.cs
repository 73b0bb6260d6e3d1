using System.Globalization;

namespace Common.Base.Models.Predicates;

public static partial class PredicateHelper
{
    /// <summary>
    /// The deepest tree, in levels of nodes, that a condition text may give. Texts are written by hand,
    /// so a deeper one is a mistake, and the limit keeps every walk of a parsed tree shallow.
    /// </summary>
    public const int MaxTextDepth = 64;

    /// <summary>
    /// The tree of a condition text: tokens separated by blanks, brackets being tokens of their own, for
    /// example "( @stats.hppercent &lt; 50 ) &amp; ( @enemy = 1 )". Comparisons bind tightest, then "+"
    /// and "-", then "*" and "/", then "&amp;" and "|", each from left to right; "min" and "max" take the
    /// operand after them. A text that gives no single tree, or one deeper than
    /// <see cref="MaxTextDepth"/>, raises a format error that names the fault.
    /// </summary>
    public static SerializePredicate Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0)
        {
            throw new FormatException("A condition needs at least one token.");
        }

        // One list per open bracket; a closing bracket combines the innermost one into a single piece.
        var outer = new Stack<List<Piece>>();
        var current = new List<Piece>();
        foreach (var atomic in ToAtomic(tokens))
        {
            if (atomic is ScopePredicate scope && scope.IsBracketLeft())
            {
                outer.Push(current);
                current = [];
            }
            else if (atomic is ScopePredicate closing && closing.IsBracketRight())
            {
                if (outer.Count == 0)
                {
                    throw new FormatException("The condition has a \")\" without a \"(\" before it.");
                }

                if (current.Count == 0)
                {
                    throw new FormatException("The condition has a pair of brackets with nothing between them.");
                }

                var inner = Combine(current);
                current = outer.Pop();
                current.Add(inner);
            }
            else
            {
                current.Add(new Piece(atomic, atomic is SerializePredicate ? 1 : 0));
            }
        }
        if (outer.Count > 0)
        {
            throw new FormatException("The condition has a \"(\" without a \")\" after it.");
        }

        return (SerializePredicate)Combine(current).Node;
    }

    /// <summary>The pieces of the tokens, one each, in order.</summary>
    public static List<BasePredicate> ToAtomic(string[] strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        return [.. strings.Select(StringToPredicate)];
    }

    /// <summary>
    /// The piece of one token: a link when it starts with "@", else an operator when it is an operator's
    /// token in any case, else a number when it reads as a finite float (a "." before any decimals),
    /// else a <see cref="ScopePredicate"/>.
    /// </summary>
    public static BasePredicate StringToPredicate(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        if (str.StartsWith('@'))
        {
            return new PredicateLink(GetRefLink(str.ToLowerInvariant()));
        }

        var operationType = CastToOperationType(str);
        if (operationType != OperationType.None)
        {
            return new UnknownOperationPredicate(operationType) { Token = str };
        }

        if (float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return new PredicateValue(value) { Token = str };
        }

        return new ScopePredicate(str);
    }

    /// <summary>The operation of an operator token in any case; <see cref="OperationType.None"/> for any other text.</summary>
    public static OperationType CastToOperationType(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return OperationTypeExt.FromToken(str.ToLowerInvariant());
    }

    /// <summary>
    /// The one tree that a bracket-free list of pieces gives; see <see cref="Parse"/> for the order of
    /// combining. The list itself is left as it is.
    /// </summary>
    public static SerializePredicate ConvertToPredicate(List<BasePredicate> atomics)
    {
        ArgumentNullException.ThrowIfNull(atomics);
        if (atomics.Count == 0)
        {
            throw new FormatException("A condition needs at least one token.");
        }

        var pieces = atomics.Select(atomic => new Piece(atomic, atomic is SerializePredicate node ? node.MeasureDepth(MaxTextDepth) : 0)).ToList();
        foreach (var piece in pieces)
        {
            CheckDepth(piece.Depth);
        }

        return (SerializePredicate)Combine(pieces).Node;
    }

    /// <summary>
    /// Combines the unary operators from the right, then the binary ones priority by priority from the
    /// left. Each pass builds a new list, so a long text costs one walk per pass; every depth is checked
    /// before its node is built, so no node deeper than the limit ever exists.
    /// </summary>
    private static Piece Combine(List<Piece> pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece.Node is ScopePredicate scope)
            {
                throw new FormatException(scope.IsBracketLeft() || scope.IsBracketRight()
                    ? "The condition has a bracket without its partner."
                    : string.Format(CultureInfo.InvariantCulture,
                        "The condition has the token \"{0}\", which is no number, property link or operator.", scope.Token));
            }
        }

        // Built from the right, so the last piece taken is the operand of a "min" or "max" before it.
        var reversed = new List<Piece>(pieces.Count);
        for (var index = pieces.Count - 1; index >= 0; index--)
        {
            var piece = pieces[index];
            if (piece.Node is UnknownOperationPredicate unary && unary.IsMinOrMax())
            {
                if (reversed.Count == 0 || !IsOperand(reversed[^1]))
                {
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                        "The operator \"{0}\" needs an operand after it.", Describe(unary)));
                }
                var operand = reversed[^1];
                reversed.RemoveAt(reversed.Count - 1);
                CheckDepth(operand.Depth + 1);
                piece = new Piece(new PredicateUnary(unary.OperationType, (SerializePredicate)operand.Node), operand.Depth + 1);
            }
            reversed.Add(piece);
        }
        reversed.Reverse();
        pieces = reversed;

        for (var priority = 0; priority <= OperationTypeExt.LoosestPriority; priority++)
        {
            var combined = new List<Piece>(pieces.Count);
            for (var index = 0; index < pieces.Count; index++)
            {
                var piece = pieces[index];
                if (piece.Node is UnknownOperationPredicate binary && binary.OperationType.IsPriorityOperation(priority))
                {
                    if (combined.Count == 0 || !IsOperand(combined[^1]))
                    {
                        throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                            "The operator \"{0}\" needs an operand on its left.", Describe(binary)));
                    }
                    if (index + 1 == pieces.Count || !IsOperand(pieces[index + 1]))
                    {
                        throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                            "The operator \"{0}\" needs an operand on its right.", Describe(binary)));
                    }
                    var left = combined[^1];
                    var right = pieces[++index];
                    var depth = Math.Max(left.Depth, right.Depth) + 1;
                    CheckDepth(depth);
                    combined[^1] = new Piece(
                        new PredicateBinary((SerializePredicate)left.Node, binary.OperationType, (SerializePredicate)right.Node), depth);
                }
                else
                {
                    combined.Add(piece);
                }
            }
            pieces = combined;
        }

        if (pieces.Count > 1)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "The condition has \"{0}\" and \"{1}\" with no operator between them.", Describe(pieces[0].Node), Describe(pieces[1].Node)));
        }
        return pieces[0];
    }

    private static bool IsOperand(Piece piece) => piece.Node is SerializePredicate and not UnknownOperationPredicate;

    private static void CheckDepth(int depth)
    {
        if (depth > MaxTextDepth)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "The condition nests deeper than {0} levels.", MaxTextDepth));
        }
    }

    /// <summary>A piece as the author wrote it, where the piece still knows; a link by its property names.</summary>
    private static string Describe(BasePredicate node) => node switch
    {
        { Token: { } token } => token,
        PredicateLink link => LinkIdToString(link.LinkId),
        _ => node.ToString(),
    };

    /// <summary>A piece of a text being parsed, with the levels of nodes it holds (0 for a token that is no node).</summary>
    private readonly record struct Piece(BasePredicate Node, int Depth);
}

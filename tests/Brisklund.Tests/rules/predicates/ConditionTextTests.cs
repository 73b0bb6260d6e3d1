/*
 * Checks the path from a condition's text to its tree: splitting at white space, turning tokens
 * into nodes, resolving brackets, giving min and max their operand, then joining binary operators
 * by priority and from the left. PredicateHelper.Parse runs the whole path, while
 * StringToPredicate, ToAtomic and ConvertToPredicate are also tested as single steps. A text that
 * cannot become one tree raises FormatException with a message naming the fault, whereas unknown
 * property names and misfit operands are only logged. Accepted texts are compared by bytes as
 * well, because the stored form has to read back as an equal tree.
 */
using Common.Base.Models.Predicates;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Logger;

namespace Brisklund.Tests.Rules.Predicates;

public sealed class ConditionTextTests
{
    // Links: @stats.hppercent 1 + 13 × 256 = 3329 (01 0D), @stats.attack 257 (01 01), @stats.maxhp 3073
    // (01 0C), @enemy 3, @rp 4, @visual.element 2 + 2 × 256 (02 02). The right operand is written first.
    public static TheoryData<string, string, string> Texts => new()
    {
        { "min @stats.hppercent", "02 01 01 01 0D 00 00 00 00 00 00", "Min ()" },
        { "MAX @RP", "02 02 01 04 00 00 00 00 00 00 00", "Max ()" },
        { "min max @rp", "02 01 02 02 01 04 00 00 00 00 00 00 00", "Min (Max ())" },
        { "@stats.maxhp < 50", "03 04 00 00 00 48 42 01 01 0C 00 00 00 00 00 00", "( Less 50)" },
        { "@enemy = 1 & @stats.attack > 100", ConditionTrees.EnemyWithAttackHex, "(( Equal 1) And ( Great 100))" },
        { "( @enemy = 1 ) & ( @stats.attack > 100 )", ConditionTrees.EnemyWithAttackHex, "(( Equal 1) And ( Great 100))" },
        { "@visual.element <> 2", "03 06 00 00 00 00 40 01 02 02 00 00 00 00 00 00", "( NotEqual 2)" },
        // "-" alone is the operator, "-5" a number; + and - bind before * and /.
        { "@rp - -5", "03 0C 00 00 00 A0 C0 01 04 00 00 00 00 00 00 00", "( Minus -5)" },
        { "1 + 2 * 3", "03 09 00 00 00 40 40 03 0B 00 00 00 00 40 00 00 00 80 3F", "((1 Add 2) Mult 3)" },
        { "( 1 + 2 ) * 3", "03 09 00 00 00 40 40 03 0B 00 00 00 00 40 00 00 00 80 3F", "((1 Add 2) Mult 3)" },
        { "1 * ( 2 + 3 )", "03 09 03 0B 00 00 00 40 40 00 00 00 00 40 00 00 00 80 3F", "(1 Mult (2 Add 3))" },
        // Within one priority operators combine from the left.
        { "@rp > 1 | @rp < 0 & @enemy = 1", "03 07 03 05 00 00 00 80 3F 01 03 00 00 00 00 00 00 00 03 08 03 04 00 00 00 00 00 01 04 00 00 00 00 00 00 00 03 03 00 00 00 80 3F 01 04 00 00 00 00 00 00 00", "((( Great 1) Or ( Less 0)) And ( Equal 1))" },
        // "min" takes the operand after it before any binary operator is combined.
        { "min @rp & @enemy = 1", "03 07 03 05 00 00 00 80 3F 01 03 00 00 00 00 00 00 00 02 01 01 04 00 00 00 00 00 00 00", "(Min () And ( Equal 1))" },
        { "  @rp \t >\n1.5e1  ", "03 03 00 00 00 70 41 01 04 00 00 00 00 00 00 00", "( Great 15)" },
        { "( ( ( @rp ) ) ) > .5", "03 03 00 00 00 00 3F 01 04 00 00 00 00 00 00 00", "( Great 0.5)" },
    };

    /// <summary>
    /// The expected bytes, not the ones just produced, are read back, so writer and reader are each
    /// held to the table and cannot agree on a shared mistake.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_condition_text_gives_its_tree_whose_bytes_read_back_equal(string text, string hex, string shown)
    {
        var tree = PredicateHelper.Parse(text);

        Assert.Equal(hex, Hex.Of(DataTypeExt.ToBytes(tree)));
        Assert.Equal(shown, tree.ToString());
        var read = PredicateFactory.Create(Hex.Reader(hex));
        Assert.Equal(tree, read);
        // Calls the node's own Equals directly, whatever way the assertion above chooses to
        // compare.
        Assert.True(tree.Equals(read));
    }

    /// <summary>
    /// "1 + 2 * 3" equals "( 1 + 2 ) * 3" because + binds before *, contrary to ordinary
    /// arithmetic; changing the priorities would change what existing texts mean.
    /// </summary>
    [Fact]
    public void Texts_that_differ_only_in_case_or_grouping_give_equal_trees_and_close_numbers_do_not()
    {
        Assert.Equal(PredicateHelper.Parse("max @rp"), PredicateHelper.Parse("MAX @RP"));
        Assert.Equal(PredicateHelper.Parse("1 + 2 * 3"), PredicateHelper.Parse("( 1 + 2 ) * 3"));
        Assert.Equal(ConditionTrees.EnemyWithAttack(), PredicateHelper.Parse("@Enemy = 1 & @Stats.Attack > 100"));
        Assert.NotEqual(PredicateHelper.Parse("@rp > 1.0"), PredicateHelper.Parse("@rp > 1.0000001"));
    }

    /// <summary>
    /// The order of the tests matters: "-" is tried as an operator before a number, while "-5" is
    /// no operator and so becomes one. 1e39 lies beyond the float range of about 3.4e38 and would
    /// be infinite, so it falls through to a scope, which Parse then refuses as an unknown token.
    /// </summary>
    public static TheoryData<string, string> Tokens => new()
    {
        { "@stats.hppercent", "PredicateLink 3329" },
        { "<>", "UnknownOperationPredicate NotEqual" },
        { "MIN", "UnknownOperationPredicate Min" },
        { "|", "UnknownOperationPredicate Or" },
        { "-", "UnknownOperationPredicate Minus" },
        { "-5", "PredicateValue -5" },
        { "+2.5", "PredicateValue 2.5" },
        { "1e3", "PredicateValue 1000" },
        // Not finite, so no number that a unit's value could be compared with.
        { "NaN", "ScopePredicate NaN" },
        { "1e39", "ScopePredicate 1e39" },
        { "(", "ScopePredicate (" },
        { "foo", "ScopePredicate foo" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void A_token_is_a_link_then_an_operator_then_a_number_else_a_scope(string token, string piece)
    {
        var node = PredicateHelper.StringToPredicate(token);

        // A link's own text is empty, so its id is shown instead, and an operator is shown by its
        // operation; the remaining kinds use their text.
        var contents = node switch
        {
            PredicateLink link => link.LinkId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            OperationPredicate operation => operation.OperationType.ToString(),
            _ => node.ToString(),
        };
        Assert.Equal(piece, node.GetType().Name + " " + contents);
        if (node is not PredicateLink)
        {
            // Nodes keep the token as typed, which lets error messages quote "MIN" or ">" the way
            // the user wrote it.
            Assert.Equal(token, node.Token);
        }
    }

    public static TheoryData<string, string> BadTexts => new()
    {
        { "", "A condition needs at least one token." },
        { " \t ", "A condition needs at least one token." },
        { "@rp >", "The operator \">\" needs an operand on its right." },
        { "> 1", "The operator \">\" needs an operand on its left." },
        { "& @rp > 1", "The operator \"&\" needs an operand on its left." },
        { "@rp > 1 |", "The operator \"|\" needs an operand on its right." },
        { "@rp > & 1", "The operator \">\" needs an operand on its right." },
        { "MIN", "The operator \"MIN\" needs an operand after it." },
        { "min > 1", "The operator \"min\" needs an operand after it." },
        { "@rp >> 1", "The condition has the token \">>\", which is no number, property link or operator." },
        { "@rp > foo", "The condition has the token \"foo\", which is no number, property link or operator." },
        { "(@rp > 1)", "The condition has the token \"(@rp\", which is no number, property link or operator." },
        { "@rp > 1e39", "The condition has the token \"1e39\", which is no number, property link or operator." },
        { "( @rp > 1", "The condition has a \"(\" without a \")\" after it." },
        { "@rp > 1 )", "The condition has a \")\" without a \"(\" before it." },
        { ") @rp > 1 (", "The condition has a \")\" without a \"(\" before it." },
        { "@rp > ( )", "The condition has a pair of brackets with nothing between them." },
        { "@rp 1", "The condition has \"@Rp\" and \"1\" with no operator between them." },
        { "@rp > 1 @enemy = 1", "The condition has \"( Great 1)\" and \"( Equal 1)\" with no operator between them." },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_gives_no_single_tree_is_refused_with_its_fault(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => PredicateHelper.Parse(text));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Each builder gives a tree exactly as deep as its argument, since the innermost operand is
    /// one level and every repeat adds another: 64 levels take 63 repeats. The three shapes grow
    /// downwards, to the left and to the right, so no parsing route can slip past the limit.
    /// </summary>
    public static TheoryData<Func<int, string>, string> Chains => new()
    {
        { levels => string.Concat(Enumerable.Repeat("min ", levels - 1)) + "@rp", "unary" },
        { levels => "@rp" + string.Concat(Enumerable.Repeat(" & 1", levels - 1)), "binary from the left" },
        { levels => string.Concat(Enumerable.Repeat("( @rp & ", levels - 1)) + "1" + string.Concat(Enumerable.Repeat(" )", levels - 1)), "binary in brackets" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_text_deeper_than_64_levels_is_refused(Func<int, string> chain, string kind)
    {
        // Exactly 64 levels must still parse, and the measured depth proves that the builder
        // really reached the limit. Being below the 256 levels allowed for bytes and evaluation, a
        // parsed tree cannot be too deep for either.
        Assert.Equal(PredicateHelper.MaxTextDepth, PredicateHelper.Parse(chain(PredicateHelper.MaxTextDepth)).MeasureDepth(1000));

        // 65 is the first depth refused; 200,000 would exhaust the stack if the parser recursed
        // before checking.
        foreach (var levels in new[] { PredicateHelper.MaxTextDepth + 1, 200_000 })
        {
            var error = Assert.Throws<FormatException>(() => PredicateHelper.Parse(chain(levels)));
            // The kind is put into the failure text because the row's function would not tell
            // which shape failed.
            Assert.True(error.Message == "The condition nests deeper than 64 levels.", kind + ": " + error.Message);
        }
    }

    [Fact]
    public void Brackets_add_no_level_so_deep_brackets_around_one_link_parse()
    {
        // The limit counts nodes of the tree, not brackets, so 100,000 pairs around one link leave
        // a single level. The parser must therefore handle brackets without recursing once per
        // pair.
        var text = string.Concat(Enumerable.Repeat("( ", 100_000)) + "@rp" + string.Concat(Enumerable.Repeat(" )", 100_000));

        Assert.Equal(new PredicateLink(4), PredicateHelper.Parse(text));
    }

    [Fact]
    public void An_unknown_name_gives_link_0_with_one_error_line()
    {
        using var capture = LogCapture.SerializerAndGame();

        // The tree is kept with link 0, so the fault shows in the log and not as an exception; a
        // caller that needs valid names has to watch for it.
        Assert.Equal(new PredicateBinary(new PredicateLink(0), OperationType.Great, new PredicateValue(1)), PredicateHelper.Parse("@nosuch.thing > 1"));
        Assert.Equal(["Property not found nosuch:in Type IUnit"], capture.At(LogLevel.Error));
    }

    [Fact]
    public void Operands_that_do_not_fit_an_operation_are_logged_but_kept()
    {
        // Built before the capture opens, so the lines compared come from Parse alone.
        var expected = new PredicateUnary(OperationType.Min, new PredicateValue(5));
        using var capture = LogCapture.SerializerAndGame();

        var tree = PredicateHelper.Parse("min 5");

        Assert.Equal(["Unary must contains LinkId, Str:Min (5)"], capture.At(LogLevel.Error));
        Assert.Equal(expected, tree);
    }

    [Fact]
    public void Combining_pieces_directly_leaves_the_list_as_it_is()
    {
        // ToAtomic turns tokens into separate nodes, and ConvertToPredicate must join them without
        // consuming the caller's list, hence the count of 3 afterwards.
        var pieces = PredicateHelper.ToAtomic(["@rp", ">", "1"]);

        Assert.Equal(new PredicateBinary(new PredicateLink(4), OperationType.Great, new PredicateValue(1)), PredicateHelper.ConvertToPredicate(pieces));
        Assert.Equal(3, pieces.Count);
        // The limits hold without Parse as well: an empty list is refused, and so is a single
        // finished tree of 65 levels, although there is nothing left to combine in it.
        Assert.Throws<FormatException>(() => PredicateHelper.ConvertToPredicate([]));
        Assert.Throws<FormatException>(() => PredicateHelper.ConvertToPredicate([ConditionTrees.AndChain(PredicateHelper.MaxTextDepth + 1)]));
    }
}

/*
 * Tests how a BaseOperations registry takes in operations, finds them and reports gaps. Add files
 * an operation under both its code and its request type, and the two TryGetOperation forms read
 * those two indexes. A clash in either index is logged and the newcomer is left out of both, while
 * ValidateOperations compares what was added with the codes the registry declares. The small
 * operation classes are built to clash in one index at a time.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;

namespace Brisklund.Tests.Protocol.Core;

public sealed class RegistryTests
{
    /// <summary>
    /// The declared codes matter to validation; with none given, operations can still be added and
    /// found.
    /// </summary>
    private sealed class Registry(params byte[] codes) : BaseOperations
    {
        public override IEnumerable<byte> Codes => codes;
    }

    private sealed class LevelUp() : APostRoute<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse, ChangePropertiesDTO>(CustomOperationCode.UpgradeHeroLevel);

    /// <summary>
    /// Shares code 124 with LevelUp but has a request type of its own, so it clashes by code.
    /// </summary>
    private sealed class LevelUpAgain() : APostRoute<BuyHeroRequest, BuyHeroResponse, ChangePropertiesDTO>(CustomOperationCode.UpgradeHeroLevel);

    private sealed class Hire() : APostRoute<BuyHeroRequest, BuyHeroResponse, ChangePropertiesDTO>(CustomOperationCode.BuyHero);

    /// <summary>
    /// Shares BuyHeroRequest with Hire but has the free code 134, so it clashes by request type.
    /// </summary>
    private sealed class HireToo() : APostRoute<BuyHeroRequest, BuyHeroResponse, ChangePropertiesDTO>(CustomOperationCode.EvolveHero);

    [Fact]
    public void An_action_is_found_by_its_code_and_by_its_RequestType()
    {
        var registry = new Registry();
        var levelUp = new LevelUp();
        var hire = new Hire();

        registry.Add(levelUp);
        registry.Add(hire);

        Assert.True(registry.TryGetOperation(124, out var byCode));
        Assert.Same(levelUp, byCode);
        Assert.True(registry.TryGetOperation<BuyHeroRequest>(out var byType));
        Assert.Same(hire, byType);
        Assert.False(registry.TryGetOperation(1, out var none));
        Assert.Null(none);
        Assert.False(registry.TryGetOperation<UserHeroesRequest>(out _));
    }

    [Fact]
    public void A_repeated_code_or_RequestType_is_logged_and_the_first_action_stays()
    {
        var registry = new Registry();
        var levelUp = new LevelUp();
        var hire = new Hire();
        using var capture = LogCapture.Protocol();

        registry.Add(levelUp);
        registry.Add(new LevelUpAgain());
        // LevelUpAgain, refused just before, also serves BuyHeroRequest. Had the refusal left that
        // type in the index, Hire would now be reported as a duplicate.
        registry.Add(hire);
        registry.Add(new HireToo());

        Assert.Equal([
            "protocol error: Duplicate code=124, codeName=UpgradeHeroLevel for operation=LevelUpAgain. Please fix it.",
            "protocol error: Duplicate request type=BuyHeroRequest for operation=HireToo (code=134), already served by code=123. Please fix it.",
        ], capture.Starting("protocol"));
        // Code 134 is absent: an operation refused for its request type must not stay reachable by
        // its code. The keys are sorted because a dictionary promises no order.
        Assert.Equal([(byte)123, (byte)124], registry.Actions.Keys.Order());
        Assert.Same(levelUp, registry.Actions[124]);
        Assert.Same(hire, registry.ActionsByRequestType[typeof(BuyHeroRequest)]);
        Assert.Equal(2, registry.ActionsByRequestType.Count);
    }

    [Fact]
    public void Validation_reports_each_unserved_code_an_error_up_to_200_a_warning_above()
    {
        // 124 is served and gives no line. 200 and 201 sit on either side of the limit between
        // error and warning, and 255 is the largest byte.
        var registry = new Registry(124, 200, 201, 255);
        registry.Add(new LevelUp());
        using var capture = LogCapture.Protocol();

        registry.ValidateOperations();

        Assert.Equal([
            "protocol error: Please register Event class by code=200",
            "protocol warn: Event class by code=201 is not registered; register it if needed.",
            "protocol warn: Event class by code=255 is not registered; register it if needed.",
        ], capture.Tagged);
    }
}

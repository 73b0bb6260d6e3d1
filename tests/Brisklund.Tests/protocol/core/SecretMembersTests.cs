/*
 * Tests how secrets are kept out of logged text, at three levels. Redact masks values inside a
 * text, HoldSecrets tells from a type whether its records can carry a secret, and CanLogBodies
 * says whether an operation's bodies may be logged at all. The type cases explain the operation
 * cases: an operation is barred when its request or its response holds secrets.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;

namespace Brisklund.Tests.Protocol.Core;

public sealed class SecretMembersTests
{
    /// <summary>
    /// Member names match by exact case, and a null value is masked like any other. Text that is
    /// not JSON has no members to mask singly, so it becomes stars as a whole once it mentions a
    /// secret name, and otherwise passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("""{"AccessToken":"t1","LoginId":"p"}""", """{"AccessToken":"***","LoginId":"p"}""")]
    [InlineData("""{"Outer":{"Secret":"s"},"Items":[{"Receipt":"r","Id":1},{"DeviceToken":null}]}""",
        """{"Outer":{"Secret":"***"},"Items":[{"Receipt":"***","Id":1},{"DeviceToken":"***"}]}""")]
    [InlineData("""{"LoginId":"p","secret":"lower-case is another member"}""", """{"LoginId":"p","secret":"lower-case is another member"}""")]
    [InlineData("not json, nothing hidden", "not json, nothing hidden")]
    [InlineData("not json: Receipt=abc", "***")]
    [InlineData("{}", "{}")]
    public void SecretValues_PrintAsStars_AtAnyDepth(string text, string expected) =>
        Assert.Equal(Compact(expected), Compact(SecretMembers.Redact(text)));

    // A masked text is written anew, indented; only its content matters here.
    private static string Compact(string text) => text.Replace(" ", "", StringComparison.Ordinal).ReplaceLineEndings("");

    /// <summary>
    /// The list case shows that the search goes through a collection to its element type.
    /// </summary>
    [Theory]
    [InlineData(typeof(AuthenticateRequest), true)]
    [InlineData(typeof(AuthenticateResponse), true)]
    [InlineData(typeof(UserInfoRequest), true)]
    [InlineData(typeof(PurchaseRequest), true)]
    [InlineData(typeof(UserInfoResponse), false)]
    [InlineData(typeof(ChangePropertiesDTO), false)]
    [InlineData(typeof(List<AuthenticateResponse>), true)]
    public void A_record_holds_secrets_when_it_or_a_record_it_carries_has_a_secret_member(Type type, bool holds) =>
        Assert.Equal(holds, SecretMembers.HoldSecrets(type));

    [Fact]
    public void The_bodies_of_operations_with_secrets_are_not_for_logs()
    {
        Assert.False(new PostRoute<AuthenticateRequest, AuthenticateResponse, ChangePropertiesDTO>(CustomOperationCode.Authenticate).CanLogBodies);
        Assert.False(new APostRoute<PurchaseRequest, PurchaseResponse, ChangePropertiesDTO>(CustomOperationCode.Purchase).CanLogBodies);
        // The response holds no secrets here, as the cases above show; the request alone is enough
        // to bar the bodies.
        Assert.False(new AGetRoute<UserInfoRequest, UserInfoResponse, ChangePropertiesDTO>(CustomOperationCode.UserInfo).CanLogBodies);
        Assert.True(new AGetRoute<UserHeroesRequest, UserHeroesResponse, ChangePropertiesDTO>(CustomOperationCode.UserHeroes).CanLogBodies);
    }
}

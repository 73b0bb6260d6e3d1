/*
 * Checks the line that GetRequestData logs when an operation turns a request into request data;
 * nothing is sent. One test uses a request with tokens, whose values must appear as stars, the
 * other a request without secrets, whose text must match the serializer's display text. The
 * constructor sets up the JSON client and the protocol before either test runs, and a capture must
 * be open before GetRequestData is called, or the line is missed.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Dravoss.Assets.Scripts.Utility;

namespace Brisklund.Tests.Protocol.Core;

/// <summary>Record log lines carry the record's display text, which is its JSON and goes through the process's JSON holder.</summary>
[Collection(JsonHolderCollection.Name)]
public sealed class RecordLoggingTests : JsonHolderTest
{
    public RecordLoggingTests()
    {
        SerializerClient.Initialize();
        ProtocolSetup.Ensure();
    }

    [Fact]
    public void A_SignIn_request_is_logged_with_its_tokens_masked()
    {
        var operation = new PostRoute<AuthenticateRequest, AuthenticateResponse, ChangePropertiesDTO>(CustomOperationCode.Authenticate);
        var request = new AuthenticateRequest(2, "device-456", "player-1", "token-123", 638000000000000000, 17);
        using var capture = LogCapture.Protocol();

        operation.GetRequestData(request, new TestSession());

        // Single also proves that the request is logged once, so the checks below cover the whole
        // of what the protocol wrote about it.
        var line = Assert.Single(capture.Starting("protocol"));
        Assert.StartsWith("protocol info: [230] 'Authenticate' Request 'AuthenticateRequest': {", line, StringComparison.Ordinal);
        Assert.Contains("\"AccessToken\": \"***\"", line, StringComparison.Ordinal);
        Assert.Contains("\"DeviceToken\": \"***\"", line, StringComparison.Ordinal);
        Assert.Contains("\"LoginId\": \"player-1\"", line, StringComparison.Ordinal);
        // The masked members alone would not rule out a token printed elsewhere in the line, so
        // the raw values are searched for as well.
        Assert.DoesNotContain("token-123", line, StringComparison.Ordinal);
        Assert.DoesNotContain("device-456", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_without_secrets_is_logged_as_its_display_text()
    {
        var operation = new APostRoute<DestroyArtifactRequest, DestroyArtifactResponse, ChangePropertiesDTO>(CustomOperationCode.DestroyArtifact);
        using var capture = LogCapture.Protocol();

        operation.GetRequestData(new DestroyArtifactRequest(9), new TestSession());

        // The tail is computed with the serializer, so a change of layout does not break the
        // comparison; the last assertion then makes sure that this text really holds the
        // artifact's id.
        var expected = "protocol info: [103] 'DestroyArtifact' Request 'DestroyArtifactRequest': " + Quenlor.Protocol.Serializer.ToString(new DestroyArtifactRequest(9));
        Assert.Equal([expected], capture.Starting("protocol"));
        Assert.Contains("\"ArtifactId\": 9", expected, StringComparison.Ordinal);
    }
}

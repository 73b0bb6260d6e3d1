/*
 * Carries the log as raw bytes with three optional texts about the report and its sender; the
 * answer adds no members of its own.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Uploads the player's feedback with the log file.</summary>
public class UserFeedbackUploadRequest : BaseHttpRequest
{
    public UserFeedbackUploadRequest()
    {
    }

    public UserFeedbackUploadRequest(List<byte>? logBytes, string? message, string? userName, string? clientEmail)
    {
        // Keeps the caller's list, so it should not change until the request is sent.
        LogBytes = logBytes;
        Message = message;
        UserName = userName;
        ClientEmail = clientEmail;
    }

    /// <summary>
    /// Required, although the type allows null and the empty constructor leaves it null.
    /// </summary>
    [DataMember(Order = 0, IsRequired = true)]
    public List<byte>? LogBytes { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public string? Message { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public string? UserName { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public string? ClientEmail { get; set; }
}

/// <summary>The answer to a feedback upload.</summary>
public sealed class UserFeedbackUploadResponse : BaseHttpResponse;

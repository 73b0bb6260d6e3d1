using System.Runtime.InteropServices;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>
/// Keeps a player's feedback, its message and play log, under the account; the log may be large, so the body cap is
/// 8 MiB. An account keeps at most <see cref="UploadsPerDay"/> uploads and <see cref="LogBytesPerDay"/> of logs in
/// any 24 hours; an upload past either is refused.
/// </summary>
public sealed class UserFeedbackUploadHandler : AccountOperation<UserFeedbackUploadRequest, UserFeedbackUploadResponse>
{
    public const int MaxBody = 8 * 1024 * 1024;

    /// <summary>The longest text kept of each of the message, the name and the contact.</summary>
    public const int MaxText = 4096;

    /// <summary>The uploads an account may keep in 24 hours; a player sends one now and then.</summary>
    public const int UploadsPerDay = 10;

    /// <summary>The log bytes an account may keep in 24 hours: two uploads of the largest log.</summary>
    public const long LogBytesPerDay = 2L * MaxBody;

    public override CustomOperationCode Code => CustomOperationCode.UserFeedbackUpload;

    public override int BodyLimit => MaxBody;

    protected override UserFeedbackUploadResponse Handle(AccountSession session, UserFeedbackUploadRequest request)
    {
        if (!IsKeptText(request.Message) || !IsKeptText(request.UserName) || !IsKeptText(request.ClientEmail))
        {
            throw new OperationRefusedException(Failure);
        }
        // Counted in the operation's own run, which no other operation of the account interleaves with, so two
        // uploads at once cannot both pass.
        var kept = session.Store.FeedbackSince(session.Now - TimeSpan.FromDays(1));
        var log = request.LogBytes is { } bytes ? CollectionsMarshal.AsSpan(bytes).ToArray() : [];
        if (kept.Count >= UploadsPerDay || kept.LogBytes + log.Length > LogBytesPerDay)
        {
            throw new OperationRefusedException(Failure);
        }

        session.Feedback.Add(new FeedbackEntry(session.Now, request.Message, request.UserName, request.ClientEmail, log));
        return new UserFeedbackUploadResponse();
    }

    // A NUL is no part of a typed message, and a PostgreSQL text column cannot hold one: the upload is refused
    // rather than failing in the store, which would answer as if the database were lost.
    private static bool IsKeptText(string? text) => text is null || (text.Length <= MaxText && !text.Contains('\0'));
}

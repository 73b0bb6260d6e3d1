using System.Net;
using Brisklund.Server.State;
using Brisklund.Server.Storage;
using Brisklund.Signing;
using Microsoft.AspNetCore.Http;
using Quenlor.Protocol.Http;

namespace Brisklund.Server.Accounts;

/// <summary>
/// The advertisement service's word that a player watched an advertisement to its end: a notice with the service's id
/// of the showing and the custom data the game gave it, "{loginId}_{type}", signed with the receipt key. Taken only
/// over loopback, since the service that sends it runs on the server's own machine, and stored with the login's
/// account, so every server process on the database finds it. A reward that needs a watched advertisement (the
/// <c>WatchAdvertisment</c> operation, the gift box's) takes an unused notice of its type.
/// </summary>
public sealed class AdvertisementNotices(IGameStore store, AccountRunner runner, ReceiptKey key)
{
    /// <summary>The notice's route: <c>POST advertisements/notice?id=ID&amp;data=DATA&amp;signature=SIGNATURE</c> (<see cref="ReceiptSigner.NoticeRequest"/>).</summary>
    public const string Pattern = ReceiptSigner.NoticePath;

    /// <summary>The longest type a notice may name.</summary>
    public const int MaxTypeLength = 32;

    /// <summary>
    /// 200 when stored; 403 from another machine or with a signature that is not the key's; 400 for data that names
    /// no login and type; 404 for a login with no account; 409 for a notice id the account has had already.
    /// </summary>
    public async Task<IResult> ReceiveAsync(HttpContext context, string? id, string? data, string? signature)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Connection.RemoteIpAddress is not { } remote || !IPAddress.IsLoopback(remote) || !key.IsNotice(id, data, signature))
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }

        if (!TrySplit(data!, out var loginId, out var type))
        {
            return Results.BadRequest();
        }

        if (store.FindLogin(loginId) is not { } login)
        {
            return Results.NotFound();
        }

        var outcome = await runner.RunAsync(login.AccountId, counts: false, session => Add(session.Record, id!, type), cancel: context.RequestAborted).ConfigureAwait(false);
        return outcome.ReturnCode == 0 ? Results.Ok() : Results.StatusCode(StatusCodes.Status409Conflict);
    }

    /// <summary>
    /// Takes the oldest unused notice of <paramref name="type"/>, marking it used; false when there is none. The
    /// caller's run stores the mark with the reward, or drops both.
    /// </summary>
    public static bool TryUse(AccountRecord record, string type)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.AdvertisementNotices?.FirstOrDefault(notice => !notice.Used && notice.Type == type) is not { } unused)
        {
            return false;
        }

        unused.Used = true;
        return true;
    }

    /// <summary>The login is everything before the last '_' (a login id may hold '_' itself), the type the letters and digits after it.</summary>
    public static bool TrySplit(string data, out string loginId, out string type)
    {
        ArgumentNullException.ThrowIfNull(data);
        var last = data.LastIndexOf('_');
        loginId = last > 0 ? data[..last] : string.Empty;
        type = last > 0 ? data[(last + 1)..] : string.Empty;
        return loginId.Length > 0 && type.Length is > 0 and <= MaxTypeLength && type.All(char.IsAsciiLetterOrDigit);
    }

    private static bool Add(AccountRecord record, string id, string type)
    {
        var notices = record.AdvertisementNotices ??= [];
        if (notices.Any(notice => notice.Id == id))
        {
            throw new OperationRefusedException(HttpErrorCode.InvalidRequestModel);
        }

        notices.Add(new AdvertisementNotice { Id = id, Type = type });
        if (notices.Count > AdvertisementNotice.Kept)
        {
            notices.RemoveRange(0, notices.Count - AdvertisementNotice.Kept);
        }

        return true;
    }
}

using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Server.Operations.Startup;

/// <summary>
/// Pays what the party earned since the account's last gameplay operation, by the rules' offline earnings,
/// once: the payment moves the last-seen time to now. A player back too soon for earnings gets zeros and
/// keeps the time away already gathered.
/// </summary>
public sealed class CheckOfflineEarningsHandler : AccountOperation<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.CheckOfflineEarnings;

    protected override CheckOfflineEarningsResponse Handle(AccountSession session, CheckOfflineEarningsRequest request)
    {
        var record = session.Record;
        var mode = session.ActiveMode;
        if (!OfflineEarningsHelper.CanCalculate(record.LastSeenAt, session.Seconds))
        {
            return new CheckOfflineEarningsResponse(StageHelper.GetStage(mode.StageWave), 0, 0, 0);
        }

        var stageWave = mode.StageWave;
        var stage = OfflineEarningsHelper.Calculate(AccountEffects.Party(mode), AccountEffects.Build(record, session.Seconds), record.LastSeenAt, session.Seconds,
            ref stageWave, out var gold, out var exp, out var dust);
        if (stage > StageHelper.GetStage(mode.StageWave))
        {
            mode.StageWave = stageWave;
        }

        if (gold > 0)
        {
            session.Add(CurrencyType.Gold, gold);
        }

        if (dust > 0)
        {
            session.Add(CurrencyType.Dust, dust);
        }

        var experience = (int)Math.Min(exp, int.MaxValue - (double)record.Experience);
        if (experience > 0)
        {
            session.SetExperience(record.Experience + experience);
        }

        record.LastSeenAt = session.Seconds;
        record.OfflinePayout = gold > 0 || dust > 0 ? [gold, dust] : null;
        return new CheckOfflineEarningsResponse(stage, gold, dust, experience);
    }
}

namespace Common.Logic.Helpers;

/// <summary>The experience curves of the game.</summary>
public static class ExpHelper
{
    private static readonly Lazy<AccountExpHelper> _account = new(() => new AccountExpHelper());

    /// <summary>The account's curve, made on first use and kept for the run.</summary>
    public static AccountExpHelper Account => _account.Value;
}

using Brisklund.Heroes.Skills;
using Common.Logic.Models;

namespace Brisklund.Client.Tests.Heroes.Skills.Support;

/// <summary>
/// A hero as the skills see it: its animation's event and a channelling's end wait for the test to fire them, and
/// what the skill asks of the ability controller is recorded.
/// </summary>
internal sealed class SkillCaster : ISkillCaster
{
    private Action? _event;
    private Action? _channelEvent;

    public Stats Stats { get; set; } = new(100f, 1000f, 1f, 0f, 0f);

    public Stats? Target { get; set; }

    public Action? OnHeroAttack { get; set; }

    public Action? HeroAttackOverride { get; set; }

    public List<short> Played { get; } = [];

    public bool ChannelEnded { get; private set; }

    public List<byte> Executed { get; } = [];

    public List<(byte Ability, float Factor)> CooldownChanges { get; } = [];

    public List<(byte Ability, float Seconds, Action Action)> Countdowns { get; } = [];

    public static Stats Enemy(float life, float max) => new(10f, max, 1f, 0f, 0f) { Health = life, MaxHp = max };

    public void PlayAbility(short animationId, Action? onEvent)
    {
        Played.Add(animationId);
        _event = onEvent;
    }

    public void FinishChannelingAbility(Action? onStart, Action? onEvent, Action? onFinish)
    {
        ChannelEnded = true;
        onStart?.Invoke();
        _channelEvent = onEvent;
        onFinish?.Invoke();
    }

    /// <summary>The custom-time event of the ability animation last played.</summary>
    public void FireEvent()
    {
        var handler = _event;
        _event = null;
        handler?.Invoke();
    }

    /// <summary>The event of the animation that ended a channelling.</summary>
    public void FireChannelEvent()
    {
        var handler = _channelEvent;
        _channelEvent = null;
        handler?.Invoke();
    }

    /// <summary>One normal attack of the hero, as its combat reports it.</summary>
    public void Attack() => OnHeroAttack?.Invoke();

    public void ExecuteActiveAbility(byte abilityId) => Executed.Add(abilityId);

    public void ModifyCooldownByFactor(byte abilityId, float factor) => CooldownChanges.Add((abilityId, factor));

    public void AddCountdown(byte abilityId, float seconds, Action action) => Countdowns.Add((abilityId, seconds, action));
}

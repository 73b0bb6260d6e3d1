/*
 * Supplies the clips for the older clip player of one body, nine with fixed names and ten numbered
 * ones. Lengths come from ClipTiming, stretched by the tempo of the body's shape. The sequence is
 * lazy, so each enumeration creates new clips, and a caller that needs the same instances twice
 * must keep them in a list.
 */
using System.Globalization;
using Brisklund.Engine.Animation;
using static Brisklund.Assets.Bodies.UnitAnimation;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The clips of a body's older clip player. Each copy of a body gets clips of its own, because the game rewrites the
/// hit points of a body's clips when it takes the body over.
/// </summary>
internal static class LegacyClips
{
    public static IEnumerable<AnimationClip> For(BodyShape shape)
    {
        var tempo = BodyLayouts.Of(shape).Tempo;
        yield return Clip("Idle", ClipTiming.Idle, tempo);
        yield return Clip("Stun", ClipTiming.Stunned, tempo);
        yield return Clip("GotHit", ClipTiming.GotHit, tempo);
        yield return Clip("Dodge", ClipTiming.Guard, tempo);
        yield return Clip("Block", ClipTiming.Guard, tempo);
        yield return Clip("IdleCrit", ClipTiming.Idle, tempo);
        yield return Clip("Win", ClipTiming.Victory, tempo);
        yield return Clip("Death", ClipTiming.Death, tempo);
        yield return Clip("Spawn", ClipTiming.Spawn, tempo);
        // IdleRare counts from 0, giving IdleRare0 and IdleRare1, while the other groups count
        // from 1. It also carries no hit event, since its timing has no hit mark.
        foreach (var clip in Numbered("IdleAttack", 1, IdleAttackVariants, ClipTiming.Attack, tempo, withHit: true)
            .Concat(Numbered("Attack", 1, AttackVariants, ClipTiming.Attack, tempo, withHit: true))
            .Concat(Numbered("Crit", 1, CritVariants, ClipTiming.Crit, tempo, withHit: true))
            .Concat(Numbered("Special", 1, SpecialVariants, ClipTiming.Ability, tempo, withHit: true))
            .Concat(Numbered("IdleRare", 0, IdleRareVariants, ClipTiming.Rare, tempo, withHit: false)))
        {
            yield return clip;
        }
    }

    private static IEnumerable<AnimationClip> Numbered(string name, int first, int count, ClipTiming timing, float tempo, bool withHit) =>
        Enumerable.Range(first, count).Select(n =>
        {
            var clip = Clip(name + n.ToString(CultureInfo.InvariantCulture), timing, tempo);
            if (withHit)
            {
                // The event time is in seconds along the stretched clip, so the hit keeps its
                // place at any tempo: an attack at tempo 1.5 lasts 0.9 and hits at 0.405.
                clip.AddEvent(new AnimationEvent(timing.Hit * clip.Length, ApplyEvent));
            }

            return clip;
        });

    private static AnimationClip Clip(string name, ClipTiming timing, float tempo) => new(name, timing.LengthAt(tempo), timing.Loops);
}

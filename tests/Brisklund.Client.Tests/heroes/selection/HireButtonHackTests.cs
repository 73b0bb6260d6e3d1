/*
 * Checks the strip of portraits from which an owned hero is hired into the party. The test fills
 * the strip with five slots, each with an image and a button on the same object, and then calls
 * DisplayHirePanel once. The strip spends its slots in order: first the owned heroes outside the
 * party, then the remaining portraits in grey, and whatever is left is hidden.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.Selection;

namespace Brisklund.Client.Tests.Heroes.Selection;

[Collection(BattleCollection.Name)]
public sealed class HireButtonHackTests
{
    [Fact]
    public void The_strip_offers_the_owned_heroes_outside_the_party_then_greys_the_other_portraits_and_hides_the_slots_left()
    {
        using var world = new BattleWorld(configure: HeroRoster.Configure);
        // The icons must exist before the strip is displayed, as the checks compare slot sprites
        // with them.
        HeroSelectTemplates.Icons();
        HeroRoster.Own(5, order: 1);
        HeroRoster.Own(7, order: 0);
        var grey = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        var holder = new SceneObject("Holder");
        var strip = holder.AddComponent<HireButtonHack>();
        strip.HireHeroHolder = holder;
        strip.GrayMaterial = grey;
        // Slots for the owned hero, the three other portraits and one more.
        for (var i = 0; i < HeroRoster.Heroes.Length; i++)
        {
            // Five slots against four portraits: hero 5 is in the party and takes none, 7 is
            // offered, 6, 8 and 9 are grey, and so slot 4 is left over.
            var slot = new SceneObject("Slot" + i);
            slot.Transform.SetParent(holder.Transform);
            slot.AddComponent<Image>();
            strip.HeroPortraitContainers.Add(slot);
            strip.HeroPortraits.Add(slot.AddComponent<Button>());
        }

        var hired = new List<short>();
        strip.DisplayHirePanel(hired.Add);

        var images = strip.HeroPortraits.Select(b => b.GetComponent<Image>()!).ToList();
        Assert.Same(HeroIconScriptable.GetSprite(7), images[0].Sprite);
        Assert.Null(images[0].MaterialOverride);
        // The heroes passed on the way (5 in the party, 7 offered) are not shown greyed again.
        Assert.Equal([6, 8, 9], images.Skip(1).Take(3).Select(i => HeroIconScriptable.SpriteData.Single(e => e.Value == i.Sprite).Key));
        Assert.All(images.Skip(1).Take(3), i => Assert.Same(grey, i.MaterialOverride));
        // A grey portrait must have no listener, or a click on it would hire a hero who is not
        // owned.
        Assert.All(strip.HeroPortraits.Skip(1), b => Assert.Equal(0, b.Clicked.ListenerCount));
        Assert.False(strip.HeroPortraitContainers[4].ActiveSelf);

        strip.HeroPortraits[0].Clicked.Invoke();

        Assert.Equal([(short)7], hired);
        Assert.False(holder.ActiveSelf);
    }
}

/*
 * Checks the two strips that let a player pick an id: one with five portraits running round the
 * list, one with a row of icons whose current entry is enlarged. Strip builds either kind with its
 * buttons and a Holder, which supplies ids and sprites and stores the chosen id. Presses and
 * shifts go into the strip, and tests read the result from the holder's current id and call count
 * and from what the strip shows.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Strips;

namespace Brisklund.Client.Tests.Shell.UI.Strips;

public sealed class IdStripTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Five_portraits_show_two_after_the_current_id_it_and_two_before_round_the_list()
    {
        var (strip, holder) = Scroll(10, 20, 30);

        // Portraits run from two places after the current id to two before, wrapping round. With
        // 10 at index 0 of three, offsets +2, +1, 0, -1, -2 land on indexes 2, 1, 0, 2, 1, giving
        // 30, 20, 10, 30, 20.
        Assert.Equal([30, 20, 10, 30, 20], Portraits(strip));
        Assert.Equal(["30", "20", "10", "30", "20"], strip.PortraitList.Select(p => p.GetComponent<Image>()!.Sprite!.Name));

        strip.PortraitList[1].Clicked.Invoke();
        Assert.Equal(20, holder.Current);
        Assert.Equal([10, 30, 20, 10, 30], Portraits(strip));
        Assert.Equal(1, holder.SetCalls);
        // The middle portrait already shows the current id, so pressing it must not set the id
        // again and the count stays at 1.
        strip.PortraitList[2].Clicked.Invoke();
        Assert.Equal(1, holder.SetCalls);
    }

    [Fact]
    public void One_id_fills_all_five_portraits_and_shifting_moves_the_list_round()
    {
        var (single, _) = Scroll(7);
        Assert.Equal([7, 7, 7, 7, 7], Portraits(single));
        // With a single id there is nothing to move to; the shift only has to complete without
        // throwing.
        single.ShiftRight();

        var (strip, holder) = Scroll(10, 20, 30);
        strip.ShiftRight();
        // Shifting right moves the last id to the front, and the front id becomes current. The two
        // left shifts undo that and then go one further: 30, 10, 20 becomes 10, 20, 30 and then
        // 20, 30, 10.
        Assert.Equal([30, 10, 20], strip.HeroIdList);
        Assert.Equal(30, holder.Current);
        strip.ShiftLeft();
        strip.ShiftLeft();
        Assert.Equal([20, 30, 10], strip.HeroIdList);
        Assert.Equal(20, holder.Current);
    }

    [Fact]
    public void A_press_on_a_portrait_is_announced()
    {
        var (strip, _) = Scroll(10, 20, 30);
        var announced = 0;
        ScrollByIDController.OnSetIdFromButton += () => announced++;

        strip.SetIdFromButton(30);

        Assert.Equal(1, announced);
    }

    [Fact]
    public void Icons_show_the_ids_in_order_hide_the_rest_and_the_current_one_is_larger_wrapping_at_both_ends()
    {
        var holder = new Holder([4, 5, 6], current: 4);
        // Four icons for three ids: the spare one must be hidden.
        var strip = Strip<SwitchByIDController>(holder, icons: 4, (s, b) => s.IconList.Add(b));

        Assert.Equal([true, true, true, false], strip.IconList.Select(i => i.SceneObject.ActiveSelf));
        Assert.Equal([200f, 156f, 156f], Sizes(strip));

        strip.ShiftLeft();
        // The current id was the first, so a left shift wraps to the last; the right shift after
        // it wraps back.
        Assert.Equal(6, holder.Current);
        Assert.Equal([156f, 156f, 200f], Sizes(strip));
        strip.ShiftRight();
        Assert.Equal(4, holder.Current);

        strip.IconList[1].Clicked.Invoke();
        Assert.Equal(5, holder.Current);
        Assert.Equal([156f, 200f, 156f], Sizes(strip));
    }

    [Fact]
    public void With_one_id_the_switch_strip_ignores_presses_and_without_sprites_no_strip_draws()
    {
        var one = new Holder([4], current: 4);
        var strip = Strip<SwitchByIDController>(one, icons: 2, (s, b) => s.IconList.Add(b));
        strip.SetIdFromButton(4);
        strip.ShiftRight();
        // The count is checked rather than the current id, which would be 4 either way.
        Assert.Equal(0, one.SetCalls);

        var bare = new Holder([1, 2], current: 1, sprites: false);
        var scroll = Strip<ScrollByIDController>(bare, icons: 5, (s, b) => s.PortraitList.Add(b));
        Assert.All(scroll.PortraitList, p => Assert.Null(p.GetComponent<Image>()!.Sprite));
    }

    /// <summary>
    /// Hidden spare icons are cut off by taking only as many sizes as there are ids.
    /// </summary>
    private static float[] Sizes(SwitchByIDController strip) =>
        strip.IconRectList.Take(strip.HeroIdList.Count).Select(r => r!.SizeDelta.X).ToArray();

    private static short[] Portraits(ScrollByIDController strip) =>
        Enumerable.Range(0, 5).Select(strip.IdOfPortrait).ToArray();

    private static (ScrollByIDController Strip, Holder Holder) Scroll(params short[] ids)
    {
        var holder = new Holder(ids, current: ids[0]);
        return (Strip<ScrollByIDController>(holder, icons: 5, (s, b) => s.PortraitList.Add(b)), holder);
    }

    private static T Strip<T>(Holder holder, int icons, Action<T, Button> add)
        where T : IdStrip, new()
    {
        var sceneObject = new SceneObject("strip");
        // The object stays inactive until the holder and buttons are in place, because the strip
        // sets itself up from them when it is activated.
        sceneObject.SetActive(false);
        var strip = sceneObject.AddComponent<T>();
        strip.ControllPanel = holder;
        for (var i = 0; i < icons; i++)
        {
            var frame = new SceneObject("frame " + i);
            frame.AddComponent<RectTransform>();
            var icon = new SceneObject("icon " + i);
            icon.Transform.SetParent(frame.Transform, false);
            icon.AddComponent<Image>();
            add(strip, icon.AddComponent<Button>());
        }

        sceneObject.SetActive(true);
        return strip;
    }

    private sealed class Holder(short[] ids, short current, bool sprites = true) : IScrollHolder
    {
        public short Current { get; private set; } = current;

        public int SetCalls { get; private set; }

        public void SetId(short id)
        {
            Current = id;
            SetCalls++;
        }

        public short GetId() => Current;

        /// <summary>
        /// A new list is made per call, so a strip that rotates its list cannot reorder the
        /// holder's ids.
        /// </summary>
        public List<short> GetIdList() => [.. ids];

        /// <summary>
        /// Distinct keeps ToDictionary from throwing on a repeated id. The sprite is named after
        /// its id, which lets a test tell from an image which id is drawn.
        /// </summary>
        public Dictionary<short, Sprite>? GetSpriteDictionary() =>
            sprites ? ids.Distinct().ToDictionary(id => id, id => new Sprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture), new Texture2D(1, 1))) : null;
    }
}

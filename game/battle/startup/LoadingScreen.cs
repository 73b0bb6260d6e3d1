using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Looks;

namespace Brisklund.Battle.Startup;

/// <summary>
/// The full-screen view behind which the game loads. While the start-up requests run it shows how far they are, a
/// bar and the answers received of the requests sent, so a player sees that something is happening; during a scene
/// change the bar stands full.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string TitleText = "Loading";

    private static readonly RunLocal<bool> s_firstLaunch = new(() => true);

    /// <summary>The loading screen's background (`_loadingBackground`).</summary>
    public Image? LoadingBackground { get; set; }

    public Image? Bar { get; set; }

    public Label? Count { get; set; }

    /// <summary>True until the first loading screen is made; nothing reads it (`_firstLaunch`).</summary>
    public static bool FirstLaunch => s_firstLaunch.Value;

    /// <summary>The loading screen's template, which the start-up puts on the alert manager.</summary>
    public static Template Template { get; } = new("LoadingScreen", Build);

    /// <summary>The count the loading screen shows: answers received of requests sent.</summary>
    public static string CountText(int received, int sent) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", received, sent);

    protected override void OnCreated() => s_firstLaunch.Value = false;

    protected override void OnEnabled() => Show();

    protected override void OnAfterFrame() => Show();

    private void Show()
    {
        var sequence = InitScene.Running?.Sequence;
        if (Bar is not null)
        {
            Bar.FillAmount = sequence is null ? 1f : Math.Clamp(sequence.CallbackCount / (float)InitSyncSequence.TotalRequests, 0f, 1f);
        }

        if (Count is not null)
        {
            Count.Text = sequence is null ? string.Empty : CountText(sequence.CallbackCount, sequence.ExpectedCount);
        }
    }

    private static void Build(SceneObject root)
    {
        var screen = UILook.Stretch(root.AddComponent<RectTransform>());
        var loading = root.AddComponent<LoadingScreen>();
        loading.LoadingBackground = UILook.Fill(screen, UILook.PanelColor);
        UILook.Text(root.Transform, "Title", new Vector2(600f, 100f), new Vector2(0f, 120f), 56f, TitleText);
        var frame = UILook.Panel(root.Transform, "BarFrame", new Vector2(520f, 44f), Vector2.Zero);
        var fill = UILook.Stretch(UILook.Box(frame.Transform, "Bar", Vector2.Zero, Vector2.Zero));
        fill.SizeDelta = new Vector2(-16f, -16f);
        var bar = UILook.Fill(fill, UILook.ButtonColor, takesPointers: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        loading.Bar = bar;
        loading.Count = UILook.Text(root.Transform, "Count", new Vector2(400f, 60f), new Vector2(0f, -70f), 34f);
    }
}

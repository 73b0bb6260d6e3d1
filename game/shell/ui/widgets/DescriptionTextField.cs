using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// A description with a coloured value and bonus, a lock and star images: locked, it is greyed and narrower and its
/// stars tinted; unlocked, it shows the bonus too.
/// </summary>
public sealed class DescriptionTextField : Component
{
    public const string ColorFormat = "<color=#{0}>{1}</color>";

    public List<Image> ActiveStarList { get; } = [];

    /// <summary>The stars shown while locked; at least as many as <see cref="ActiveStarList"/>.</summary>
    public List<Image> NonActiveStarList { get; } = [];

    public int ActiveStarCount { get; set; }

    public Color NonActiveStarColor { get; set; } = Color.White;

    public Color GrayColor { get; set; } = Color.Gray;

    public Color DefaultColor { get; set; } = Color.White;

    public Color EffectColor { get; set; } = Color.Green;

    public Color BonusColor { get; set; } = Color.Yellow;

    public Label? Description { get; set; }

    public Image? LockImage { get; set; }

    public float ActiveMaxAnchorX { get; set; } = 0.92f;

    public float NonActiveMaxAnchorX { get; set; } = 0.72f;

    /// <summary>Colours as rich text writes them: eight hex digits, red, green, blue, alpha.</summary>
    public static string Hex(Color color) => string.Create(CultureInfo.InvariantCulture, $"{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}");

    /// <summary>Shows a locked description: <paramref name="text"/> (a format of {0} and {1}) greyed with the value in the effect colour.</summary>
    public void UpdateTextAndGray(string text, string value)
    {
        Show(text, GrayColor, value, string.Empty);
        SetLock(true);
    }

    /// <summary>Shows an unlocked description: the value in the effect colour and the bonus in the bonus colour.</summary>
    public void UpdateTextWithBonus(string text, string value, string bonus)
    {
        Show(text, DefaultColor, value, Wrap(BonusColor, bonus));
        SetLock(false);
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < ActiveStarList.Count; i++)
        {
            ActiveStarList[i].SceneObject.SetActive(i < ActiveStarCount);
        }
    }

    private static string Wrap(Color color, string text) => string.Format(CultureInfo.InvariantCulture, ColorFormat, Hex(color), text);

    private static int Byte(float channel) => (int)MathF.Round(Maths.Clamp01(channel) * 255f);

    private void Show(string text, Color textColor, string value, string second)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Description is not null)
        {
            Description.Text = string.Format(CultureInfo.InvariantCulture, Wrap(textColor, text), Wrap(EffectColor, value), second);
        }
    }

    private void SetLock(bool locked)
    {
        if (LockImage is not null)
        {
            LockImage.SceneObject.SetActive(locked);
        }

        if (Description is not null)
        {
            var rect = Description.RectTransform;
            rect.AnchorMax = new Vector2(locked ? NonActiveMaxAnchorX : ActiveMaxAnchorX, rect.AnchorMax.Y);
        }

        var tint = locked ? NonActiveStarColor : Color.White;
        foreach (var star in ActiveStarList.Concat(NonActiveStarList))
        {
            star.Color = tint;
        }
    }
}

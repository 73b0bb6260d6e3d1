using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Widgets;
using Connection;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The alert object of the first scene with the game's alert templates: an overlay canvas above every other
/// interface, and templates for the text alert, the loading alert, the loading screen, the feedback form and the
/// offline earnings, skill and prestige alerts, each built with <see cref="UILook"/>.
/// </summary>
public static class AlertTemplates
{
    /// <summary>Alerts are drawn above every other canvas.</summary>
    public const int SortOrder = 500;

    public const string FeedbackPlaceholder = "Tell us what happened";
    public const string SendCaption = "Send";

    private static readonly Vector2 AlertSize = new(600f, 420f);
    private static readonly Vector2 FeedbackSize = new(620f, 640f);
    private static readonly Color FieldColor = new(0.07f, 0.08f, 0.12f);

    /// <summary>Makes the alert object with its manager and templates (the manager wakes at once).</summary>
    public static AlertManager CreateManager()
    {
        var root = new SceneObject(nameof(AlertManager));
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        canvas.SortOrder = SortOrder;
        var manager = root.AddComponent<AlertManager>();
        manager.AlertViewTemplate = new Template("AlertView", r => BuildTextAlert(r, out _));
        manager.LoadingViewTemplate = new Template("AlertLoading", BuildLoadingAlert);
        manager.LoadingScreenTemplate = new Template("LoadingScreen", BuildLoadingScreen);
        manager.EarningsAlertTemplate = new Template("EarningsAlert", BuildEarningsAlert);
        manager.SkillAlertTemplate = new Template("SkillAlert", BuildSkillAlert);
        manager.FeedbackAlertTemplate = new Template("FeedbackAlert", BuildFeedbackAlert);
        manager.PrestigeAlertTemplate = new Template("PrestigeAlert", BuildPrestigeAlert);
        root.SetActive(true);
        return manager;
    }

    /// <summary>The text alert's look on <paramref name="root"/>: the dim, the panel with header, message, two buttons and the close button.</summary>
    internal static AlertView BuildTextAlert(SceneObject root, out RectTransform panel)
    {
        var dim = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(dim, UILook.Dim);
        panel = UILook.Panel(root.Transform, "Panel", AlertSize, Vector2.Zero);
        var view = root.AddComponent<AlertView>();
        view.Panel = panel.Transform;
        view.Header = UILook.Text(panel.Transform, "Header", new Vector2(520f, 60f), new Vector2(0f, 160f), 40f);
        view.Message = UILook.Text(panel.Transform, "Message", new Vector2(520f, 200f), new Vector2(0f, 20f), 30f);
        var (confirm, confirmCaption) = UILook.Button(panel.Transform, "Confirm", new Vector2(220f, 80f), new Vector2(-130f, -140f), UILook.ButtonColor);
        var (reject, rejectCaption) = UILook.Button(panel.Transform, "Reject", new Vector2(220f, 80f), new Vector2(130f, -140f), UILook.SecondButtonColor);
        var (close, _) = UILook.Button(panel.Transform, "Close", new Vector2(56f, 56f), new Vector2(270f, 180f), UILook.FrameColor, "X");
        view.ConfirmButton = confirm;
        view.RejectButton = reject;
        view.CloseButton = close;
        view.ButtonNames.Add(confirmCaption);
        view.ButtonNames.Add(rejectCaption);
        return view;
    }

    private static void BuildLoadingAlert(SceneObject root)
    {
        var dim = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(dim, UILook.Dim);
        var content = UILook.Panel(root.Transform, "Content", new Vector2(520f, 260f), Vector2.Zero);
        var loading = root.AddComponent<AlertLoading>();
        loading.Content = content.SceneObject;
        loading.Header = UILook.Text(content.Transform, "Header", new Vector2(480f, 60f), new Vector2(0f, 70f), 36f);
        loading.Text = UILook.Text(content.Transform, "Text", new Vector2(480f, 60f), Vector2.Zero, 28f);
        loading.AnimText = UILook.Text(content.Transform, "Dots", new Vector2(480f, 60f), new Vector2(0f, -70f), 40f);
    }

    private static void BuildLoadingScreen(SceneObject root)
    {
        var screen = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(screen, UILook.PanelColor);
        UILook.Text(root.Transform, "Title", new Vector2(600f, 100f), Vector2.Zero, 56f, "Loading");
    }

    /// <summary>
    /// The offline earnings: a header, a row for the gold and one for the dust, each its currency's icon, name and
    /// amount, and "Ok" beside the advertisement button, or alone in the middle. The alert closes through "Ok" only.
    /// </summary>
    private static void BuildEarningsAlert(SceneObject root)
    {
        var view = BuildTextAlert(root, out var panel);
        view.Header!.Text = OfflineEarningWrapper.Header;
        view.CloseButton!.SceneObject.SetActive(false);
        var wrapper = root.AddComponent<OfflineEarningWrapper>();
        wrapper.AcceptButton = view.ConfirmButton;
        wrapper.AcceptLabel = view.ButtonNames[0];
        wrapper.RewardButton = view.RejectButton!.SceneObject;
        view.ButtonNames[1].Text = OfflineEarningWrapper.RewardCaption;
        (_, wrapper.GoldIcon, wrapper.GoldName, wrapper.GoldLabel) = CurrencyRow(panel, "Gold", 60f);
        (var dustRow, wrapper.DustIcon, wrapper.DustName, wrapper.DustLabel) = CurrencyRow(panel, "Dust", -20f);
        wrapper.DustFrame = dustRow.SceneObject;
    }

    /// <summary>One currency's row across the panel: its icon on the left, its name beside it and the amount on the right.</summary>
    private static (RectTransform Row, Engine.UI.Widgets.Image Icon, Label Name, Label Amount) CurrencyRow(
        RectTransform panel, string name, float y)
    {
        var row = UILook.Box(panel.Transform, name + "Row", new Vector2(460f, 64f), new Vector2(0f, y));
        var icon = UILook.Fill(UILook.Box(row.Transform, "Icon", new Vector2(56f, 56f), new Vector2(-202f, 0f)), Color.White, takesPointers: false);
        var label = UILook.Text(row.Transform, "Name", new Vector2(190f, 64f), new Vector2(-64f, 0f), 34f);
        label.Alignment = Alignment.MiddleLeft;
        var amount = UILook.Text(row.Transform, "Amount", new Vector2(200f, 64f), new Vector2(130f, 0f), 40f);
        amount.Alignment = Alignment.MiddleRight;
        return (row, icon, label, amount);
    }

    /// <summary>
    /// The feedback form as a text-kind alert: a field for the player's text, the send button (usable only while
    /// there is text) and a close button. The form sends; the alert that answers it takes the form's place.
    /// </summary>
    private static void BuildFeedbackAlert(SceneObject root)
    {
        var dim = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(dim, UILook.Dim);
        var panel = UILook.Panel(root.Transform, "Panel", FeedbackSize, Vector2.Zero);
        var view = root.AddComponent<AlertView>();
        view.Panel = panel.Transform;
        view.Header = UILook.Text(panel.Transform, "Header", new Vector2(520f, 60f), new Vector2(0f, 270f), 40f, FeedbackFormWrapper.AlertHeader);

        var box = UILook.Box(panel.Transform, "Input", new Vector2(540f, 380f), new Vector2(0f, 20f));
        UILook.Fill(box, FieldColor);
        var field = box.SceneObject.AddComponent<TextInputField>();
        field.TextLabel = FieldText(box, "Text", string.Empty);
        field.Placeholder = FieldText(box, "Placeholder", FeedbackPlaceholder);
        field.Placeholder.Color = UILook.TextColor.WithAlpha(0.45f);

        var (send, _) = UILook.Button(panel.Transform, "Send", new Vector2(240f, 80f), new Vector2(0f, -240f), UILook.ButtonColor, SendCaption);
        var (close, _) = UILook.Button(panel.Transform, "Close", new Vector2(56f, 56f), new Vector2(280f, 290f), UILook.FrameColor, "X");
        view.CloseButton = close;
        var form = root.AddComponent<FeedbackFormWrapper>();
        form.Init(send.Button, field);
        send.OnClick = form.SendFeedback;
        // The form's own close hides it; closing the alert as well lets the alert manager forget it, so a hidden
        // form never counts as the alert on screen.
        close.OnClick = () =>
        {
            FeedbackFormWrapper.Close();
            view.Close();
        };
    }

    private static Label FieldText(RectTransform box, string name, string text)
    {
        var label = UILook.Text(box.Transform, name, new Vector2(510f, 350f), Vector2.Zero, 28f, text);
        label.Alignment = Alignment.UpperLeft;
        return label;
    }

    private static void BuildSkillAlert(SceneObject root)
    {
        BuildTextAlert(root, out var panel);
        panel.Transform.Find("Confirm")!.SceneObject.SetActive(false);
        panel.Transform.Find("Reject")!.SceneObject.SetActive(false);
        var wrapper = root.AddComponent<SkillAlertWrapper>();
        var (green, greenText) = UILook.Button(panel.Transform, "Green", new Vector2(220f, 80f), new Vector2(-130f, -140f), UILook.ButtonColor);
        var (blue, blueText) = UILook.Button(panel.Transform, "Blue", new Vector2(220f, 80f), new Vector2(130f, -140f), UILook.SecondButtonColor);
        wrapper.GreenButton = green.Button;
        wrapper.BlueButton = blue.Button;
        wrapper.GreenText = greenText;
        wrapper.BlueText = blueText;
        var gray = green.SceneObject.AddComponent<ButtonGrayVisual>();
        gray.MainButton = green.Button;
        gray.TextsToDisable.Add(greenText);
        wrapper.GreenButtonWrapper = gray;
        wrapper.Panel = panel;
        var textWrapper = UILook.Box(panel.Transform, "TextWrapper", new Vector2(520f, 120f), new Vector2(0f, 0f));
        wrapper.TextWrapper = textWrapper;
        wrapper.DescriptionLabel = UILook.Text(textWrapper.Transform, "Description", new Vector2(520f, 120f), Vector2.Zero, 26f);
        wrapper.SkillName = UILook.Text(panel.Transform, "SkillName", new Vector2(400f, 50f), new Vector2(0f, 160f), 36f);
        wrapper.Level = UILook.Text(panel.Transform, "Level", new Vector2(80f, 50f), new Vector2(-240f, 160f), 30f);
        var costField = UILook.Box(panel.Transform, "CostField", new Vector2(200f, 50f), new Vector2(0f, -80f));
        wrapper.CostField = costField.SceneObject;
        wrapper.Cost = UILook.Text(costField.Transform, "Cost", new Vector2(200f, 50f), Vector2.Zero, 28f);
        wrapper.SkillIcon = UILook.Fill(UILook.Box(panel.Transform, "Icon", new Vector2(80f, 80f), new Vector2(-220f, 80f)), Color.White, takesPointers: false);
    }

    private static void BuildPrestigeAlert(SceneObject root)
    {
        var dim = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(dim, UILook.Dim);
        var panel = UILook.Panel(root.Transform, "Panel", AlertSize, Vector2.Zero);
        var prestige = root.AddComponent<AlertPrestige>();
        prestige.PrestigeTextLabel = UILook.Text(panel.Transform, "Text", new Vector2(520f, 160f), new Vector2(0f, 80f), 32f);
        var (plain, _) = UILook.Button(panel.Transform, "Prestige", new Vector2(240f, 80f), new Vector2(-130f, -120f), UILook.ButtonColor, "Prestige");
        prestige.PrestigeButton = plain.Button;
        var (doubled, doubledCaption) = UILook.Button(panel.Transform, "Double", new Vector2(240f, 80f), new Vector2(130f, -120f), UILook.SecondButtonColor);
        prestige.Button2X = doubled.Button;
        prestige.Button2XImage = doubled.GetComponent<Engine.UI.Widgets.Image>();
        // The price, its icon and "Double reward" run past two lines at the caption's usual size.
        doubledCaption.BestFit = true;
        doubledCaption.FontSizeMin = 18f;
        doubledCaption.FontSizeMax = 32f;
        prestige.Button2XLabel = doubledCaption;
        var holder = UILook.Box(panel.Transform, "AdsHolder", new Vector2(300f, 60f), new Vector2(0f, -30f));
        prestige.PrestigeAdsButtonHolder = holder.SceneObject;
        var (ads, _) = UILook.Button(holder.Transform, "Ads", new Vector2(300f, 60f), Vector2.Zero, UILook.SecondButtonColor, AlertPrestige.AdsCaption);
        prestige.PrestigeAdsButton = ads.Button;
    }
}

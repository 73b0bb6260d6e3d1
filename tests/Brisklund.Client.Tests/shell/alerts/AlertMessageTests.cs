/*
 * Builds a message alert by chained calls and checks its rules: text pieces are joined, while a
 * second header or a second cancel button throws. Buttons are made from a template, and after Show
 * the presses run their callbacks and the alert goes away.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Client.Tests.Shell.Alerts;

public sealed class AlertMessageTests : IDisposable
{
    private readonly ShellHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_built_alert_takes_one_header_its_text_and_captioned_buttons_with_one_cancel_at_most()
    {
        var ran = new List<string>();
        var alert = new SceneObject("message");
        // The alert is built while inactive, and Show is called only once header, text and buttons
        // are complete.
        alert.SetActive(false);
        var message = alert.AddComponent<AlertMessage>();
        message.HeaderLabel = alert.AddComponent<Label>();
        message.TextLabel = new SceneObject("text").AddComponent<Label>();
        message.ButtonTemplate = new Template("button", root =>
        {
            root.AddComponent<Button>();
            root.AddComponent<ButtonAction>();
            var caption = new SceneObject("caption");
            caption.Transform.SetParent(root.Transform, false);
            caption.AddComponent<Label>();
        });

        message.AddHeader("Shop").AddText("Buy ").AddText("this?");
        Assert.Throws<InvalidOperationException>(() => message.AddHeader("Again"));
        var buy = message.AddButton("Buy", () => ran.Add("buy"))!;
        var cancel = message.AddButton("Cancel", () => ran.Add("cancel"), AlertMessage.ButtonType.Cancel)!;
        // The rejected button adds nothing: just the first cancel button is pressed below.
        Assert.Equal("Alert already has cancel button", Assert.Throws<InvalidOperationException>(() => message.AddButton("No", null, AlertMessage.ButtonType.Cancel)).Message);
        message.Show();

        Assert.Equal("Buy this?", message.TextLabel.Text);
        // Inactive objects are included so that the caption is found whatever the button's active
        // state.
        Assert.Equal("Buy", buy.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        // Both presses come before the step, so both callbacks run; the alert's removal is checked
        // only after it.
        buy.Press();
        cancel.Press();
        _run.Step();
        Assert.Equal(["buy", "cancel"], ran);
        Assert.False(alert.IsAlive);
    }
}

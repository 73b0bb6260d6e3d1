using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.Alerts;

/// <summary>
/// The loading alert: its content appears only after half a second of real time (a wait shorter than that shows
/// nothing), its dots cycle, and after its timeout it calls the timeout callback and goes.
/// </summary>
public sealed class AlertLoading : Component
{
    public const float ContentDelay = 0.5f;
    public const float DotStep = 0.1f;

    private static readonly RunLocal<Action?> s_timeoutDelegate = new(() => null);

    private Routine? _showContent;
    private Routine? _hideAfter;
    private bool _wasActive;
    private float _sleepStartTime;

    /// <summary>The timeout callback of the loading alert on screen.</summary>
    public static Action? TimeoutDelegate
    {
        get => s_timeoutDelegate.Value;
        set => s_timeoutDelegate.Value = value;
    }

    public Label? Header { get; set; }

    public Label? Text { get; set; }

    /// <summary>What the alert shows once its delay has passed.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The dots.</summary>
    public Label? AnimText { get; set; }

    /// <summary>Seconds until the timeout; 0 or less for none.</summary>
    public int Timeout { get; private set; }

    /// <summary>Real seconds the application spent paused while the alert was up; they do not count toward the timeout.</summary>
    public float TimeInSleep { get; private set; }

    public void Set(string title, string message, int time)
    {
        if (Header is not null)
        {
            Header.Text = title ?? string.Empty;
        }

        if (Text is not null)
        {
            Text.Text = message ?? string.Empty;
        }

        if (time > 0)
        {
            SetTimeout(time);
        }
    }

    public void SetTimeout(int timeout)
    {
        Timeout = timeout;
        StopRoutine(_hideAfter);
        _hideAfter = null;
        if (timeout > 0 && _wasActive)
        {
            _hideAfter = StartRoutine(HideLoadingAlertAfter(timeout));
        }
    }

    protected override void OnCreated() => Content?.SetActive(true);

    protected override void OnEnabled()
    {
        if (_wasActive)
        {
            return;
        }

        _wasActive = true;
        _showContent = StartRoutine(ShowLoadingAlertContent(ContentDelay));
        if (Timeout > 0)
        {
            _hideAfter = StartRoutine(HideLoadingAlertAfter(Timeout));
        }

        StartRoutine(Animation());
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            _sleepStartTime = Clock.RealtimeSinceStartup;
        }
        else
        {
            TimeInSleep += Clock.RealtimeSinceStartup - _sleepStartTime;
        }
    }

    protected override void OnDestroyed()
    {
        StopRoutine(_showContent);
        StopRoutine(_hideAfter);
    }

    /// <summary>The time asleep, counting a pause still going on.</summary>
    private float SleptSoFar => TimeInSleep + (Application.IsPaused ? Clock.RealtimeSinceStartup - _sleepStartTime : 0f);

    private IEnumerator ShowLoadingAlertContent(float delay)
    {
        Content?.SetActive(false);
        var start = Clock.RealtimeSinceStartup;
        while (Clock.RealtimeSinceStartup - start < delay)
        {
            yield return Wait.NextFrame;
        }

        Content?.SetActive(true);
    }

    private IEnumerator HideLoadingAlertAfter(int timeout)
    {
        var start = Clock.RealtimeSinceStartup;
        var sleptBefore = SleptSoFar;
        while (Clock.RealtimeSinceStartup - start - (SleptSoFar - sleptBefore) < timeout)
        {
            yield return Wait.NextFrame;
        }

        var callback = TimeoutDelegate;
        AlertManager.HideLoadingAlert();
        callback?.Invoke();
    }

    private IEnumerator Animation()
    {
        if (AnimText is null)
        {
            yield break;
        }

        AnimText.Text = ".";
        var steps = 0;
        while (true)
        {
            yield return Wait.Seconds(DotStep);
            if (steps == 5)
            {
                AnimText.Text = ".";
                steps = 0;
            }

            AnimText.Text += ".";
            steps++;
        }
    }
}

using System.Text;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Shell.Debug;

/// <summary>
/// An on-screen copy of the engine's log, newest line on top, kept across scene loads. It keeps the last
/// <see cref="MaxLines"/> lines, so a long session cannot grow it without bound. The text is put on the object's
/// label, when it has one, every frame.
/// </summary>
public sealed class MyLog : Component
{
    public const int MaxLines = 200;

    private readonly List<string> _myLogQueue = [];
    private string _myLog = string.Empty;

    /// <summary>The text shown: every kept line, newest first.</summary>
    public string Text => _myLog;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _myLogQueue;

    protected override void OnCreated() => SceneObject.KeepAcrossLoads();

    protected override void OnEnabled() => DebugConsole.MessageLogged += HandleLog;

    protected override void OnDisabled() => DebugConsole.MessageLogged -= HandleLog;

    protected override void OnFrame()
    {
        if (GetComponent<Label>() is { } label && !ReferenceEquals(label.Text, _myLog))
        {
            // Log lines are shown as they were written, never read as markup.
            label.RichText = false;
            label.Text = _myLog;
        }
    }

    private void HandleLog(LogMessage message)
    {
        Add("\n [" + message.Type + "] : " + message.Text);
        if (message.Type == LogType.Exception)
        {
            Add("\n" + message.StackTrace);
        }

        var text = new StringBuilder();
        for (var i = _myLogQueue.Count - 1; i >= 0; i--)
        {
            text.Append(_myLogQueue[i]);
        }

        _myLog = text.ToString();
    }

    private void Add(string line)
    {
        _myLogQueue.Add(line);
        if (_myLogQueue.Count > MaxLines)
        {
            _myLogQueue.RemoveAt(0);
        }
    }
}

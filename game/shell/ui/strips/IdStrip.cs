using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Strips;

/// <summary>
/// What both id strips share: the holder found among the strip's parents, its id list and the index of its current
/// id, taken afresh each time the strip is enabled.
/// </summary>
public abstract class IdStrip : Component
{
    private readonly List<short> _heroIdList = [];

    public IScrollHolder? ControllPanel { get; set; }

    public IReadOnlyList<short> HeroIdList => _heroIdList;

    public int ImageIndex { get; protected set; }

    protected IScrollHolder Holder => ControllPanel ??= GetComponentInParent<IScrollHolder>(includeInactive: true)
        ?? throw new InvalidOperationException($"The id strip on '{Name}' has no IScrollHolder among its parents.");

    protected List<short> Ids => _heroIdList;

    protected override void OnEnabled()
    {
        ReadList();
        ImageIndex = Math.Max(0, _heroIdList.IndexOf(Holder.GetId()));
        Draw();
    }

    protected void ReadList()
    {
        _heroIdList.Clear();
        _heroIdList.AddRange(Holder.GetIdList());
    }

    protected int Wrap(int index) => ((index % _heroIdList.Count) + _heroIdList.Count) % _heroIdList.Count;

    /// <summary>Shows an id's sprite on a button and makes its press choose that id.</summary>
    protected void Bind(Button button, short id, Dictionary<short, Sprite> sprites, Action<short> onPress)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprites.GetValueOrDefault(id);
        }

        button.Clicked.RemoveAllListeners();
        button.Clicked.AddListener(() => onPress(id));
    }

    protected abstract void Draw();
}

using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Common.Logic.Models;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A hero's evolution stars: star i is lit while i is below the hero's bought stars.</summary>
public sealed class StarsUiElements : Component
{
    private HeroInfo? _info;

    /// <summary>The empty stars; as many as <see cref="ActiveStars"/>.</summary>
    public List<Image> EmptyStars { get; } = [];

    public List<Image> ActiveStars { get; } = [];

    /// <summary>Shows the hero's stars and follows its changes while enabled.</summary>
    public void UpdateStars(HeroInfo heroInfo)
    {
        ArgumentNullException.ThrowIfNull(heroInfo);
        Unsubscribe();
        _info = heroInfo;
        if (IsActiveAndEnabled)
        {
            _info.StarsElementCountChangedEvent += Draw;
        }

        Draw();
    }

    /// <summary>Shows or hides every empty star.</summary>
    public void ToggleStarPanel(bool state)
    {
        foreach (var star in EmptyStars)
        {
            star.SceneObject.SetActive(state);
        }
    }

    protected override void OnEnabled()
    {
        if (_info is not null)
        {
            _info.StarsElementCountChangedEvent += Draw;
            Draw();
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_info is not null)
        {
            _info.StarsElementCountChangedEvent -= Draw;
        }
    }

    private void Draw()
    {
        if (_info is null)
        {
            return;
        }

        for (var i = 0; i < EmptyStars.Count; i++)
        {
            var bought = i < _info.StarsBought;
            EmptyStars[i].Color = bought ? Color.Clear : Color.White;
            ActiveStars[i].SceneObject.SetActive(bought);
        }
    }
}

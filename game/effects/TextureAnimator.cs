/*
 * Flips through a texture sheet by moving the texture offset from a routine that lives only while
 * the renderer is visible. OnEnabled, OnStarted and OnBecameVisible all ask StartFrames for that
 * routine, and _isCorutineStarted keeps a second one from running beside it. Frames ends by itself
 * when visibility is lost or a sheet that does not loop is through, while OnDisabled stops it from
 * outside. The frame index outlasts the routine, so a sheet seen again goes on where it stood
 * until the next enabling resets it.
 */
using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.VisualEffects;

/// <summary>
/// Plays a texture sheet of <see cref="Columns"/> by <see cref="Rows"/> frames on its renderer's shared material at
/// <see cref="Fps"/> frames a second, only while the object is seen. Enabling shows the last frame of the first row;
/// a sheet that does not loop stops at its last frame.
/// </summary>
public sealed class TextureAnimator : Component
{
    public const string MainTex = Material.MainTextureName;

    private Renderer? _currentRenderer;
    private Routine? _routine;
    private int _index;
    private int _count;
    private bool _isVisible;
    private bool _isCorutineStarted;

    public int Rows { get; set; } = 4;

    public int Columns { get; set; } = 4;

    public float Fps { get; set; } = 20f;

    public bool IsLoop { get; set; } = true;

    /// <summary>The frame shown (`index`).</summary>
    public int Index => _index;

    protected override void OnCreated()
    {
        _currentRenderer = GetComponent<Renderer>();
        if (_currentRenderer is not null)
        {
            _currentRenderer.BecameVisible += OnBecameVisible;
            _currentRenderer.BecameInvisible += OnBecameInvisible;
            _isVisible = _currentRenderer.IsVisible;
        }

        SetFrameVariables();
    }

    protected override void OnEnabled()
    {
        SetFrameVariables();
        StartFrames();
    }

    protected override void OnStarted() => StartFrames();

    protected override void OnDisabled()
    {
        // With visibility cleared, a re-enabled object plays only after the renderer reports
        // BecameVisible again.
        _isVisible = false;
        // A routine stopped from outside never reaches its own last line, so the flag is cleared
        // here; left set, it would block every later start.
        _isCorutineStarted = false;
        StopRoutine(_routine);
        _routine = null;
    }

    protected override void OnDestroyed()
    {
        if (_currentRenderer is not null)
        {
            _currentRenderer.BecameVisible -= OnBecameVisible;
            _currentRenderer.BecameInvisible -= OnBecameInvisible;
        }
    }

    private void OnBecameVisible()
    {
        _isVisible = true;
        StartFrames();
    }

    /// <summary>
    /// The loop notices this only after its current wait; if the renderer is seen again before
    /// that, the same loop simply carries on.
    /// </summary>
    private void OnBecameInvisible() => _isVisible = false;

    private void SetFrameVariables()
    {
        // With 4 columns and 4 rows this is frame 3, at offset (0.75, 1); the first step then
        // shows frame 4, at (0, 0.75).
        _index = Columns - 1;
        _count = Rows * Columns;
        if (_currentRenderer?.SharedMaterial is { } material && Columns > 0 && Rows > 0)
        {
            material.SetTextureScale(MainTex, new Vector2(1f / Columns, 1f / Rows));
            material.SetTextureOffset(MainTex, ShaderAnimTextureUV.FrameOffset(_index, Columns, Rows));
        }
    }

    private void StartFrames()
    {
        if (_isCorutineStarted || !IsActiveAndEnabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _routine = StartRoutine(Frames());
    }

    private IEnumerator Frames()
    {
        _isCorutineStarted = true;
        // Worked out once per start, so a new Fps waits for the next one: 20 gives 0.05 seconds,
        // and 0 or less gives a wait of 0 instead of a division by zero.
        var wait = Wait.Seconds(Fps > 0f ? 1f / Fps : 0f);
        while (_isVisible && _currentRenderer is not null && _count > 0)
        {
            if (!IsLoop && _index == _count - 1)
            {
                break;
            }

            _index = _index + 1 >= _count ? 0 : _index + 1;
            if (_currentRenderer.SharedMaterial is { } material)
            {
                material.SetTextureOffset(MainTex, ShaderAnimTextureUV.FrameOffset(_index, Columns, Rows));
            }

            yield return wait;
        }

        _isCorutineStarted = false;
    }
}

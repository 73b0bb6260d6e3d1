using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// Something drawn: geometry of some kind with a list of materials. The shared materials may be used by many
/// renderers, so changing one changes them all; <see cref="Material"/> instead gives this renderer its own copy of
/// the first one, made on first access and destroyed with the renderer. A renderer is visible while it is enabled and
/// some enabled camera that draws its layer has part of its <see cref="Bounds"/> in view; the change is reported once
/// per render phase through <see cref="BecameVisible"/> and <see cref="BecameInvisible"/>.
/// </summary>
public abstract class Renderer : Component
{
    private readonly HashSet<Material> _instances = new(ReferenceEqualityComparer.Instance);
    private Material?[] _materials = [];

    public event Action? BecameVisible;

    public event Action? BecameInvisible;

    /// <summary>The first shared material, or none.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length == 0 ? null : _materials[0];
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    /// <summary>The shared materials as they stand, without a copy, for those that draw every frame.</summary>
    public ReadOnlySpan<Material?> SharedMaterialSlots => _materials;

    /// <summary>A copy of the shared material list; assigning replaces the list. Empty slots draw nothing.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = (Material?[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>
    /// This renderer's own copy of its first material, made from the shared one on first access (none when the slot is
    /// empty); assigning puts the given material in the first slot.
    /// </summary>
    public Material? Material
    {
        get => _materials.Length == 0 ? null : InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials, made where they do not exist yet.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                InstanceAt(i);
            }

            return SharedMaterials;
        }
    }

    public bool IsVisible { get; private set; }

    /// <summary>The point light probes are sampled at for this renderer; none samples at its own position.</summary>
    public Transform? LightProbeAnchor { get; set; }

    /// <summary>The world-space box around what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Appends a material to the shared list, as an effect lays an extra pass over a body.</summary>
    public void AddSharedMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _materials = [.. _materials, material];
    }

    /// <summary>Removes the first occurrence of a material from the shared list; false when it is not there.</summary>
    public bool RemoveSharedMaterial(Material material)
    {
        var index = Array.FindIndex(_materials, m => ReferenceEquals(m, material));
        if (index < 0)
        {
            return false;
        }

        _materials = [.. _materials[..index], .. _materials[(index + 1)..]];
        return true;
    }

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible)
        {
            return;
        }

        IsVisible = visible;
        var handlers = visible ? BecameVisible : BecameInvisible;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception failure)
            {
                Runtime.Log.Exception(failure);
            }
        }
    }

    protected sealed override void OnEnabled() => Runtime.Rendering.Register(this);

    protected sealed override void OnDisabled() => Runtime.Rendering.Unregister(this);

    protected override void OnDestroyed()
    {
        foreach (var instance in _instances)
        {
            Destroy(instance);
        }

        _instances.Clear();
    }

    private Material? InstanceAt(int index)
    {
        var current = _materials[index];
        if (current is null || _instances.Contains(current))
        {
            return current;
        }

        var instance = new Material(current) { Name = current.Name + " (Instance)" };
        _instances.Add(instance);
        _materials[index] = instance;
        return instance;
    }
}

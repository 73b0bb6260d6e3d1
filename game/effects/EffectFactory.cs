using Brisklund.Battle.Units;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Services;
using Quenlor.Logger;

// Not "Brisklund.Effects": a namespace of that name would hide the game's Effects ids in every Brisklund namespace.
namespace Brisklund.VisualEffects;

/// <summary>
/// Makes the game's effects from their templates: by path, by name under "Effects/", and the unit effects played
/// between two units. Effects made without a parent go under "EffectContainer", which is kept across scene loads, so
/// what is put there must end by itself.
/// </summary>
public static class EffectFactory
{
    public const string Folder = "Effects/";
    public const string ContainerName = "EffectContainer";
    public const string ErrorName = "Error";
    public const string LoadFailed = "[EffectFactory] LoadWithPath {0} fail";

    private static readonly RunLocal<Transform?> s_container = new(() => null);

    /// <summary>The kept parent of unparented effects, made again whenever it is gone.</summary>
    public static Transform Container
    {
        get
        {
            var container = s_container.Value;
            if (!EngineObject.Exists(container))
            {
                var made = new SceneObject(ContainerName);
                made.KeepAcrossLoads();
                container = made.Transform;
                s_container.Value = container;
            }

            return container;
        }
    }

    /// <summary>The template at the path, or none (with an error line).</summary>
    public static Template? LoadWithPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var template = GameResources.Load<Template>(path);
        if (template is null)
        {
            Log.e(LoadFailed, path);
        }

        return template;
    }

    /// <summary>A copy of the template at the path, at that pose, in the active scene.</summary>
    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        LoadWithPath(path)?.Instantiate(position, rotation);

    /// <summary>A copy at the parent's world pose, not parented to it.</summary>
    public static SceneObject? Instantiate(string path, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return LoadWithPath(path)?.Instantiate(parent.Position, parent.Rotation);
    }

    /// <summary>
    /// The effect of that name at the parent's pose (the origin without a parent): a child of the parent keeping its
    /// pose when <paramref name="addingToParent"/>, else a child of <see cref="Container"/>, where that pose is taken
    /// as its local one.
    /// </summary>
    public static SceneObject? Create(string name, Transform? parent, bool addingToParent)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var made = parent is not null
            ? Instantiate(Folder + name, parent.Position, parent.Rotation)
            : Instantiate(Folder + name, Vector3.Zero, Quaternion.Identity);
        if (made is null)
        {
            return null;
        }

        if (addingToParent && parent is not null)
        {
            made.Transform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            made.Transform.SetParent(Container, worldPositionStays: false);
        }

        return made;
    }

    /// <summary>The effect of that name under <see cref="Container"/>, at that pose (the container stays at the origin).</summary>
    public static SceneObject? Create(string name, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var made = Instantiate(Folder + name, position, rotation);
        made?.Transform.SetParent(Container, worldPositionStays: false);
        return made;
    }

    /// <summary>
    /// A unit effect at <paramref name="from"/>'s pose, under <paramref name="parent"/> or the container, ready to
    /// play. Without one of the units it is an empty effect named "Error" that plays nothing and is gone at the end
    /// of the frame. A template without an effect root gets an empty one, so the copy still ends as its own
    /// components say.
    /// </summary>
    public static BaseEffect CreateFx(Template template, BaseUnit? from, BaseUnit? to, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!EngineObject.Exists(from) || !EngineObject.Exists(to))
        {
            var error = new SceneObject(ErrorName);
            var empty = error.AddComponent<BaseEffect>();
            EngineObject.Destroy(error);
            return empty;
        }

        var made = template.Instantiate(from.Transform.Position, from.Transform.Rotation);
        made.Transform.SetParent(parent ?? Container, worldPositionStays: false);
        return made.GetComponent<BaseEffect>() ?? made.AddComponent<BaseEffect>();
    }
}

using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Support;

public static class Probes
{
    /// <summary>
    /// A new object with a probe that writes to the journal from its first callback on: the probe is added while
    /// the object is inactive, then the object is activated (unless <paramref name="active"/> is false).
    /// </summary>
    public static Probe Make(Journal journal, string label, bool active = true, Transform? parent = null)
    {
        var sceneObject = new SceneObject(label);
        sceneObject.SetActive(false);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        }

        var probe = sceneObject.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        sceneObject.SetActive(active);
        return probe;
    }
}

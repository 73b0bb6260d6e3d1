using Brisklund.Engine.Objects;

namespace Brisklund.Shell.Pooling;

/// <summary>Makes one new object for a pool.</summary>
public delegate SceneObject ObjectSpawner();

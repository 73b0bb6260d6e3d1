namespace Brisklund.Engine.Animation;

/// <summary>
/// A curve of a clip over one property of one object: the object is found by <see cref="Path"/> from the object
/// that plays the clip (child names separated by '/'; empty for that object itself), and the curve's value at the
/// clip's time is given to the property. <see cref="MaterialProperty"/> names the float of a
/// <see cref="ClipProperty.MaterialFloat"/> curve.
/// </summary>
public sealed record ClipCurve
{
    public ClipCurve(string path, ClipProperty property, FloatCurve curve, string? materialProperty = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (!Enum.IsDefined(property))
        {
            throw new ArgumentOutOfRangeException(nameof(property), property, "Not a property a clip can drive.");
        }

        if ((property == ClipProperty.MaterialFloat) != !string.IsNullOrEmpty(materialProperty))
        {
            throw new ArgumentException("A material float curve names its float, and only such a curve does.", nameof(materialProperty));
        }

        Path = path;
        Property = property;
        Curve = curve;
        MaterialProperty = materialProperty;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public FloatCurve Curve { get; }

    public string? MaterialProperty { get; }

    /// <summary>Whether this curve drives the same thing as the other: one object, one property.</summary>
    public bool DrivesSameAs(ClipCurve other) =>
        Path == other.Path && Property == other.Property && MaterialProperty == other.MaterialProperty;
}

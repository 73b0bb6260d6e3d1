namespace Brisklund.Engine.Cameras;

/// <summary>What a camera clears before it draws; a camera drawn over another clears only depth, or nothing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    DepthOnly,
    Nothing,
}

namespace Common.Base.Types.Enums;

/// <summary>
/// The device platform a client version names. The number travels as the client sent it, so values
/// without a member here are kept as they are; <see cref="None"/> stands for a version that names none.
/// </summary>
public enum DevicePlatformType
{
    None = 3
}

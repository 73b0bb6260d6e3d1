/*
 * Numbers the login providers as bytes; a default value reads as None.
 */
namespace Connection;

public enum LoginProvider : byte
{
    None = 0,
    Guest = 1,
    Facebook = 2,
    GooglePlay = 3
}

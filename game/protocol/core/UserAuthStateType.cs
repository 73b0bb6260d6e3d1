namespace Quenlor.Protocol;

/// <summary>What a sign-in found: a known user on a known device, a new user, or a new device.</summary>
public enum UserAuthStateType : byte
{
    Normal = 0,
    NewUser = 1,
    NewDevice = 2
}

namespace Connection;

// The member's name is the environment's name: it picks the server address and names the
// environment's configuration store file.
public enum EnvironmentType : byte
{
    Local = 0,
    Dev = 1,
    PlayTest = 2,
    Beta = 3
}

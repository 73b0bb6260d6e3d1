namespace Brisklund.LogDecryptor;

/// <summary>
/// The command: "decrypt KEY LOG OUT" appends the text of an encrypted log to OUT with the private key in KEY;
/// "create-keys KEY" makes a key pair, writes its private half to the new file KEY and prints the public half. No
/// key is built in and no private number is ever printed.
/// </summary>
public static class Program
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int PartlyRead = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            switch (args)
            {
                case ["decrypt", var key, var log, var decrypted]:
                    return Decrypt(key, log, decrypted, output, error);
                case ["create-keys", var key]:
                    output.WriteLine(RSADecryptor.CreateKeys(key));
                    error.WriteLine($"The private key is in {key}, which only its owner may read; keep it out of the repository.");
                    return Done;
                default:
                    error.WriteLine("Usage: Brisklund.LogDecryptor decrypt KEY-FILE LOG-FILE OUTPUT-FILE");
                    error.WriteLine("       Brisklund.LogDecryptor create-keys NEW-KEY-FILE");
                    return Failed;
            }
        }
        catch (Exception fault) when (fault is KeyFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine(fault.Message);
            return Failed;
        }
    }

    private static int Decrypt(string key, string log, string decrypted, TextWriter output, TextWriter error)
    {
        using var decryptor = RSADecryptor.Init(key);
        if (!decryptor.HasKey)
        {
            error.WriteLine($"The key file {key} is empty: {log} is copied as plain text.");
        }

        var result = decryptor.DecryptFile(log, decrypted);
        if (result.Blocks > 0 && result.Failed == result.Blocks)
        {
            error.WriteLine($"None of the {result.Blocks} blocks of {log} could be decrypted: the key in {key} is not the one the log was written for, or {log} is no encrypted log.");
            return Failed;
        }

        if (result.Failed > 0)
        {
            error.WriteLine($"{result.Failed} of the {result.Blocks} blocks of {log} could not be decrypted (the file is damaged there); {decrypted} marks each with \"[ Can't decrypt\".");
            return PartlyRead;
        }

        output.WriteLine($"{result.Blocks} blocks of {log} appended to {decrypted}.");
        return Done;
    }
}

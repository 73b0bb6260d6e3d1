using System.Security.Cryptography;
using System.Text;
using Brisklund.Server.Hosting;
using Brisklund.Signing;

namespace Brisklund.Server.Accounts;

/// <summary>
/// The server's receipt key: the signer of receipts and advertisement notices (<see cref="ReceiptSigner"/>, which the
/// client's desktop stand-ins build from too), loaded from the setting or the data folder, or made there on the first
/// start.
/// </summary>
public sealed class ReceiptKey(byte[] key) : ReceiptSigner(key)
{
    /// <summary>
    /// The key from the environment (base64, shared by every server process), else from the data folder,
    /// where the first start writes a new random one readable by the server's user only. A key that is not base64,
    /// or is empty, stops the start with a <see cref="StartFailure"/> that names where it came from; the file
    /// is left as it is.
    /// </summary>
    public static ReceiptKey Load(string dataFolder)
    {
        byte[]? existing;
        try
        {
            existing = ReadKey(dataFolder);
        }
        catch (InvalidDataException exception)
        {
            throw new StartFailure(exception.Message, StartFailure.DataExitCode, exception);
        }

        if (existing is not null)
        {
            return new ReceiptKey(existing);
        }

        var path = Path.Combine(dataFolder, FileName);
        var key = RandomNumberGenerator.GetBytes(32);
        // Written whole under another name and then given its own, so a write cut short (a full disk) leaves no
        // partial key behind for the next start to take.
        var written = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var writer = new StreamWriter(written, Encoding.ASCII, options))
            {
                writer.Write(Convert.ToBase64String(key));
            }

            File.Move(written, path);
        }
        catch
        {
            File.Delete(written);
            throw;
        }
        return new ReceiptKey(key);
    }
}

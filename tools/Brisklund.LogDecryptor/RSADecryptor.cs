using System.Security.Cryptography;
using System.Text;
using System.Xml;

namespace Brisklund.LogDecryptor;

/// <summary>
/// Decrypts a log written as RSA blocks, each block the OAEP encryption of a piece of the log's UTF-8 text under the
/// public half of a key pair whose private half only the developer holds. The key is read from a file the developer
/// names, in the XML form of an RSA parameter record (root "RSAParameters", its numbers in base64). A key file with no
/// text sets up no key, and the log is then read as the plain UTF-8 text it is.
/// </summary>
public sealed class RSADecryptor : IDisposable
{
    /// <summary>A block is as long as the key's modulus: 128 bytes for the 1024-bit keys <see cref="CreateKeys"/> makes.</summary>
    public const int KeySize = 1024;

    public const string RootName = "RSAParameters";

    private static readonly string[] PrivateParts = ["Exponent", "Modulus", "P", "Q", "DP", "DQ", "InverseQ", "D"];

    private readonly RSA? _csProvider;

    private RSADecryptor(RSA? provider)
    {
        _csProvider = provider;
    }

    /// <summary>Whether a key was set up; without one the log is taken as plain text.</summary>
    public bool HasKey => _csProvider is not null;

    /// <summary>The length of one encrypted block.</summary>
    public int BlockSize => _csProvider is null ? KeySize / 8 : _csProvider.KeySize / 8;

    /// <summary>
    /// Reads the private key from <paramref name="keyFile"/>. A missing file is the file error; a file that is no
    /// private key in the XML form is a <see cref="KeyFileException"/> whose message names the file and what is wrong,
    /// never the key's numbers.
    /// </summary>
    public static RSADecryptor Init(string keyFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFile);
        var text = File.ReadAllText(keyFile);
        if (string.IsNullOrWhiteSpace(text))
        {
            return new RSADecryptor(null);
        }

        var parameters = ReadParameters(keyFile, text);
        var provider = RSA.Create();
        try
        {
            provider.ImportParameters(parameters);
        }
        catch (CryptographicException)
        {
            provider.Dispose();
            throw new KeyFileException($"The key file {keyFile} holds numbers that make no RSA private key.");
        }

        return new RSADecryptor(provider);
    }

    /// <summary>
    /// Makes a new key pair, writes its private half to <paramref name="privateKeyFile"/> (a new file, which only its
    /// owner may read) and gives back the public half's XML, which the game's log writer is to be given.
    /// </summary>
    public static string CreateKeys(string privateKeyFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(privateKeyFile);
        using var rsa = RSA.Create(KeySize);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(privateKeyFile, new UTF8Encoding(false), options))
        {
            writer.Write(WriteParameters(rsa.ExportParameters(includePrivateParameters: true)));
        }

        return WriteParameters(rsa.ExportParameters(includePrivateParameters: false));
    }

    /// <summary>One block's text: decrypted with the key when there is one, else the bytes as UTF-8 as they are.</summary>
    public string DecryptBytes(byte[] encrypted)
    {
        ArgumentNullException.ThrowIfNull(encrypted);
        var plain = _csProvider is null ? encrypted : _csProvider.Decrypt(encrypted, RSAEncryptionPadding.OaepSHA1);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>The text of every block in turn; a block that cannot be decrypted leaves a marker in its place.</summary>
    public string DecryptBinaryData(byte[] binaryData) => Decrypt(binaryData).Text;

    /// <summary>
    /// Decrypts the log <paramref name="fileName"/> and appends its text to <paramref name="decryptedName"/>, which a
    /// new file is made for that only its owner may read. The counts tell the caller how much could be read.
    /// </summary>
    public DecryptedLog DecryptFile(string fileName, string decryptedName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(decryptedName);
        var log = Decrypt(File.ReadAllBytes(fileName));
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var writer = new StreamWriter(decryptedName, new UTF8Encoding(false), options);
        writer.Write(log.Text);
        return log;
    }

    public void Dispose() => _csProvider?.Dispose();

    /// <summary>
    /// The blocks from the start, each <see cref="BlockSize"/> long but the last, decrypted one by one. Every byte
    /// belongs to a block, so a cut file shows its short last block as undecryptable rather than losing it unseen.
    /// Without a key the whole file is one text, so no character is cut at a block's edge.
    /// </summary>
    private DecryptedLog Decrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_csProvider is null)
        {
            return new DecryptedLog(Encoding.UTF8.GetString(data), 0, 0);
        }

        var text = new StringBuilder();
        var (blocks, failed) = (0, 0);
        for (var pos = 0; pos < data.Length; pos += BlockSize)
        {
            var block = data.AsSpan(pos, Math.Min(BlockSize, data.Length - pos)).ToArray();
            blocks++;
            try
            {
                text.Append(DecryptBytes(block));
            }
            catch (CryptographicException error)
            {
                failed++;
                text.Append($"[ Can't decrypt: b=[{Convert.ToBase64String(block)}], pos={pos}, len={block.Length}, binLen={data.Length}, exception=[{error.Message}] ]");
            }
        }

        return new DecryptedLog(text.ToString(), blocks, failed);
    }

    private static RSAParameters ReadParameters(string keyFile, string text)
    {
        var parts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // No document type and nothing fetched: the key file is read as the plain record it should be.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            reader.MoveToContent();
            if (reader.LocalName != RootName)
            {
                throw new KeyFileException($"The key file {keyFile} is no RSA key record: its root is not \"{RootName}\".");
            }

            // Reading an element's text moves past it, so the next node is read only where no element was.
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Depth == 1)
                {
                    var name = reader.LocalName;
                    parts[name] = Convert.FromBase64String(reader.ReadElementContentAsString());
                }
                else
                {
                    reader.Read();
                }
            }
        }
        catch (XmlException error)
        {
            throw new KeyFileException($"The key file {keyFile} is not readable XML (line {error.LineNumber}, position {error.LinePosition}).");
        }
        catch (FormatException)
        {
            throw new KeyFileException($"The key file {keyFile} has a number that is not base64.");
        }

        var missing = PrivateParts.Where(part => !parts.ContainsKey(part)).ToList();
        if (missing.Count > 0)
        {
            throw new KeyFileException(missing.Contains("D")
                ? $"The key file {keyFile} holds no private key (no D): a log is decrypted with the private half of the pair."
                : $"The key file {keyFile} lacks {string.Join(", ", missing)}.");
        }

        return new RSAParameters
        {
            Exponent = parts["Exponent"],
            Modulus = parts["Modulus"],
            P = parts["P"],
            Q = parts["Q"],
            DP = parts["DP"],
            DQ = parts["DQ"],
            InverseQ = parts["InverseQ"],
            D = parts["D"],
        };
    }

    private static string WriteParameters(RSAParameters parameters)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true }))
        {
            writer.WriteStartElement(RootName);
            foreach (var (name, value) in new[]
            {
                ("Exponent", parameters.Exponent), ("Modulus", parameters.Modulus), ("P", parameters.P), ("Q", parameters.Q),
                ("DP", parameters.DP), ("DQ", parameters.DQ), ("InverseQ", parameters.InverseQ), ("D", parameters.D),
            })
            {
                if (value is not null)
                {
                    writer.WriteElementString(name, Convert.ToBase64String(value));
                }
            }

            writer.WriteEndElement();
        }

        return text.ToString();
    }
}

/// <summary>A decrypted log: its text, how many blocks it had and how many of them could not be decrypted.</summary>
public sealed record DecryptedLog(string Text, int Blocks, int Failed);

/// <summary>A key file that is no usable private key; the message names the file and the fault, never the key.</summary>
public sealed class KeyFileException(string message) : Exception(message);

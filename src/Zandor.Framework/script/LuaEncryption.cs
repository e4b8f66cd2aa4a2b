using KivoFramework;

namespace Zandor.Framework.Script;

/// <summary>
/// The symmetric scrambler of the script files: every byte is combined with the low byte of one character of a fixed
/// sentence, the sentence restarting every 94 bytes from the start of the file. The run-time loader and the content
/// builder's packing step both go through <see cref="Conversion"/>, so the key lives only here.
/// </summary>
public sealed class LuaEncryption : Singleton<LuaEncryption>
{
    /// <summary>The scrambling key: 94 printable ASCII characters.</summary>
    public const string keystore = "Blocks tumble, colours burst; each script of this game travels scrambled by a shared sentence.";

    public readonly char[] keystores = keystore.ToCharArray();

    /// <summary>Scrambles or unscrambles (the operation is its own inverse) into a new array of the same length.</summary>
    public byte[] Conversion(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var output = new byte[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            output[i] = (byte)(input[i] ^ (byte)keystores[i % keystores.Length]);
        }

        return output;
    }

    /// <summary>Reads the whole file and returns it unscrambled; a missing or unreadable file throws the file system's error.</summary>
    public byte[] Decrypt(string path) => Conversion(File.ReadAllBytes(path));
}

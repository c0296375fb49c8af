using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Versta.Platform;

/// <summary>One stored value: an int, or a float kept as its raw bits.</summary>
internal readonly record struct StoreValue(bool IsFloat, int Bits);

/// <summary>
/// The profile's text format:
/// <code>
/// versta-profile 1
/// i coins 1500
/// f volume 3F400000
/// sha256 &lt;hex of every byte above&gt;
/// </code>
/// Ints are decimal, floats are their IEEE bits in hex so they come back bit for bit.
/// Anything unexpected fails the whole file: a half-understood profile is not trusted.
/// </summary>
internal static class ProfileFormat
{
    public const string Header = "versta-profile 1";
    private const string ChecksumTag = "sha256 ";

    // Far beyond any real profile; refuses to pull a runaway file into memory.
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Printable ASCII without space: anything else could break a line of the file.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        foreach (char c in key)
            if (c < '!' || c > '~') return false;
        return true;
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, StoreValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal); // stable output, easy to diff
        var sb = new StringBuilder(32 + keys.Length * 32);
        sb.Append(Header).Append('\n');
        foreach (string key in keys)
        {
            StoreValue v = values[key];
            if (v.IsFloat)
                sb.Append("f ").Append(key).Append(' ').Append(v.Bits.ToString("X8", CultureInfo.InvariantCulture)).Append('\n');
            else
                sb.Append("i ").Append(key).Append(' ').Append(v.Bits.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        byte[] body = Encoding.ASCII.GetBytes(sb.ToString());
        string sum = ChecksumTag + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n";
        byte[] all = new byte[body.Length + sum.Length];
        body.CopyTo(all, 0);
        Encoding.ASCII.GetBytes(sum, 0, sum.Length, all, body.Length);
        return all;
    }

    /// <summary>Parses a whole file; returns false with a reason on any damage.</summary>
    public static bool TryParse(byte[] data, out Dictionary<string, StoreValue> values, out string error)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        error = "";
        if (data.Length == 0) { error = "file is empty"; return false; }
        if (data[^1] != (byte)'\n') { error = "file is truncated (no final line end)"; return false; }
        foreach (byte b in data)
        {
            if (b != (byte)'\n' && (b < 0x20 || b > 0x7E)) { error = "file holds bytes that are not printable ASCII"; return false; }
        }

        // The checksum line is the last line; it covers every byte before it.
        int lastLineStart = data.Length - 1;
        while (lastLineStart > 0 && data[lastLineStart - 1] != (byte)'\n') lastLineStart--;
        string last = Encoding.ASCII.GetString(data, lastLineStart, data.Length - 1 - lastLineStart);
        if (!last.StartsWith(ChecksumTag, StringComparison.Ordinal)) { error = "checksum line is missing"; return false; }
        string expected = last.Substring(ChecksumTag.Length);
        string actual = Convert.ToHexStringLower(SHA256.HashData(data.AsSpan(0, lastLineStart)));
        if (!string.Equals(expected, actual, StringComparison.Ordinal)) { error = "checksum does not match the content"; return false; }

        string body = Encoding.ASCII.GetString(data, 0, lastLineStart);
        string[] lines = body.Split('\n');
        // body ends with '\n', so the split leaves one empty tail element.
        if (lines.Length < 2 || lines[^1].Length != 0) { error = "header is missing"; return false; }
        if (!string.Equals(lines[0], Header, StringComparison.Ordinal))
        {
            error = lines[0].StartsWith("versta-profile ", StringComparison.Ordinal)
                ? $"unsupported format version \"{lines[0]}\""
                : "header is not a Versta profile header";
            return false;
        }
        for (int n = 1; n < lines.Length - 1; n++)
        {
            if (!TryParseLine(lines[n], out string key, out StoreValue value, out string why))
            {
                error = $"line {n + 1}: {why}";
                return false;
            }
            if (!values.TryAdd(key, value)) { error = $"line {n + 1}: key \"{key}\" appears twice"; return false; }
        }
        return true;
    }

    private static bool TryParseLine(string line, out string key, out StoreValue value, out string why)
    {
        key = "";
        value = default;
        string[] parts = line.Split(' ');
        if (parts.Length != 3) { why = "expected \"type key value\""; return false; }
        key = parts[1];
        if (!IsValidKey(key)) { why = "invalid key"; return false; }
        string text = parts[2];
        switch (parts[0])
        {
            case "i":
                if (text.Length == 0 || text.Length > 11 || !IsDecimalInt(text)
                    || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                {
                    why = "malformed int value";
                    return false;
                }
                value = new StoreValue(false, i);
                break;
            case "f":
                if (text.Length != 8 || !IsUpperHex(text)
                    || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                {
                    why = "malformed float bits";
                    return false;
                }
                value = new StoreValue(true, unchecked((int)bits));
                break;
            default:
                why = $"unknown type \"{parts[0]}\"";
                return false;
        }
        why = "";
        return true;
    }

    private static bool IsDecimalInt(string s)
    {
        int start = s[0] == '-' ? 1 : 0;
        if (start == s.Length) return false;
        for (int k = start; k < s.Length; k++)
            if (s[k] < '0' || s[k] > '9') return false;
        return true;
    }

    private static bool IsUpperHex(string s)
    {
        foreach (char c in s)
            if (!((c >= '0' && c <= '9') || (c >= 'A' && c <= 'F'))) return false;
        return true;
    }
}

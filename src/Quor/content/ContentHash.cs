using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quor.Content;

/// <summary>A fingerprint of a content folder: SHA-256 over every file's path within it (sorted, with forward slashes),
/// its length and its bytes, so a replay can tell whether it plays on the content it was recorded on.</summary>
public static class ContentHash
{
    public static string Of(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var files = new List<(string Relative, string Full)>();
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            files.Add((Path.GetRelativePath(root, full).Replace('\\', '/'), full));
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var (relative, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            var bytes = File.ReadAllBytes(full);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}

using System.Text;

namespace FenrikRecommend;

/// <summary>Cache file names: the lower-case hexadecimal MD5 of a URL, so nothing of the URL reaches the path.</summary>
public static class MD5
{
    public static string MD5Encryption(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));
}

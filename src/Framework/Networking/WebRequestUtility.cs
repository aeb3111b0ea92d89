using System.Text;

namespace Tern.Framework.Networking;

public static class WebRequestUtility
{
    /// <summary>Every UTF-8 byte of the text as "%" and two lower-case hex digits, letters and digits too ("abc" → "%61%62%63").</summary>
    public static string UrlEncode(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var bytes = Encoding.UTF8.GetBytes(str);
        return string.Create(bytes.Length * 3, bytes, static (chars, bytes) =>
        {
            const string hex = "0123456789abcdef";
            for (var i = 0; i < bytes.Length; i++)
            {
                chars[i * 3] = '%';
                chars[i * 3 + 1] = hex[bytes[i] >> 4];
                chars[i * 3 + 2] = hex[bytes[i] & 0xF];
            }
        });
    }
}

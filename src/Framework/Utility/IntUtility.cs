namespace Tern.Framework.Utility;

public class IntUtility
{
    /// <summary>1 to 26 give 'A' to 'Z'; anything else the character with code 0.</summary>
    public static char ToLetter(int v) => v is >= 1 and <= 26 ? (char)(v + 64) : '\0';

    /// <summary>v! in 32-bit arithmetic that wraps on overflow (13! is 1932053504); 0 and negatives give 1.</summary>
    public static int Fact(int v)
    {
        var result = 1;
        for (var i = 2; i <= v; i++) result = unchecked(result * i);
        return result;
    }
}

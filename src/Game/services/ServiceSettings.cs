namespace Tarnwick.Game;

/// <summary>The build's settings for the outside services. Not a secret, but kept out of the log all the same.</summary>
public static class ServiceSettings
{
    /// <summary>The ad service's application key: 32 letters and digits.</summary>
    public const string AdApplicationKey = "TRNWKDESKTOP2026SPONSORCARD00001";

    /// <summary>Whether a key has the form the ad service accepts.</summary>
    public static bool IsValidApplicationKey(string? key)
    {
        if (key == null || key.Length != 32)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}

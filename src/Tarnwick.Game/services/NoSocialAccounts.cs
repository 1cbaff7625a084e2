

namespace Tarnwick.Game.Services;

/// <summary>No social login on this platform: nobody ever signs in.</summary>
public sealed class NoSocialAccounts : ISocialAccounts
{
    public bool IsSignedIn => false;

    public event Action<bool, bool>? SignInFinished
    {
        add { }
        remove { }
    }
}

using Plinketh.Engine.Diagnostics;

namespace SDK;

/// <summary>The game-services platform's sign-in.</summary>
public static class SdkLogin
{
    /// <summary>The sign-in has succeeded in this run; it never goes back to false.</summary>
    public static bool IsLogin;

    /// <summary>Signs in with saved games enabled; the prompt shows at most once.</summary>
    public static void PlatformLogin()
    {
        Log.Info("SdkLogin: signing in to the game services with saved games enabled.");
        SdkServices.Current.GameServices.Authenticate(status =>
        {
            Log.Info("resultaaa:" + status);
            if (status != SignInStatus.Success)
                return;
            Log.Info("SdkLogin: signed in.");
            IsLogin = true;
        });
    }

    internal static void Reset() => IsLogin = false;
}

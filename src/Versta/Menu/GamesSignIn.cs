using Versta.Platform;

namespace Versta;

/// <summary>
/// How the menu asks the games service to sign the player in: a service of the world, so a test gives its world
/// one that counts or fails sign-ins (<c>world.SetService(new GamesSignIn(callback => ...))</c>).
/// </summary>
public sealed class GamesSignIn(Action<Action<bool>>? authenticate = null)
{
    private readonly Action<Action<bool>> authenticate = authenticate ?? (callback => GamesService.Authenticate(callback));

    /// <summary>Asks for a sign-in; the callback comes in a later frame with whether it succeeded.</summary>
    public void Authenticate(Action<bool> callback) => authenticate(callback);

    /// <summary>The running world's sign-in; the real games service unless the world was given another.</summary>
    public static GamesSignIn Current => World.Current.GetService(static _ => new GamesSignIn());
}

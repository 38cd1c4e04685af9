using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>The game's page in the app store, which rate-us opens.</summary>
public static class StorePage
{
    public const string QueryKey = "id";

    /// <summary>The store address from the settings with <c>id=</c> the application id.</summary>
    public static string Address(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return WebAddress.WithQuery(settings.StoreAddress, QueryKey, settings.StoreAppId);
    }

    /// <summary>Open the page through the registered opener; false when there is none or it refused.</summary>
    public static bool Open(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameSettings settings = runtime.Services.GetOrNull<GameSettings>() ?? new GameSettings();
        IUrlOpener? opener = runtime.Services.GetOrNull<IUrlOpener>();
        return opener is not null && opener.Open(Address(settings));
    }
}

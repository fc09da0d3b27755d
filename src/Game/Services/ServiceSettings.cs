using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;

namespace Strikefall.Game.Services;

/// <summary>The addresses and names the services use, from content/services/services.json.</summary>
public sealed record ServiceSettings(
    string ProductName, string ApplicationId, string StorePagePrefix, string SupportEmail, string NativeHelperClass,
    string PrivacyLink, string PrivacyTextLink, float PrivacyTextTimeoutSeconds, int PrivacyTextMaxBytes)
{
    public const string FileName = "services/services.json";

    /// <summary>What the game runs with when the file cannot be read: no addresses, so nothing is opened or fetched.</summary>
    public static readonly ServiceSettings Unavailable = new("Strikefall", "", "", "", "", "", "", 4f, 65536);

    public static ServiceSettings Load(string contentRoot) => ServiceFiles.Load(contentRoot, FileName, Parse);

    public static ServiceSettings Parse(ContentNode root) => new(
        ServiceFiles.Required(root, "productName"),
        ServiceFiles.Required(root, "applicationId"),
        ServiceFiles.Required(root, "storePagePrefix"),
        ServiceFiles.Required(root, "supportEmail"),
        ServiceFiles.Required(root, "nativeHelperClass"),
        ServiceFiles.Required(root, "privacyLink"),
        ServiceFiles.Required(root, "privacyTextLink"),
        root.Float("privacyTextTimeoutSeconds", 0.5f, 30f),
        root.Int("privacyTextMaxBytes", 256, 1 << 20));
}

/// <summary>How the simulated ad network behaves, from content/services/ads.json.</summary>
public sealed record AdNetworkSettings(
    string LargeBannerUnitId, float InterstitialFillRate, float InterstitialCloseAfterSeconds,
    bool RewardedVideoAvailable, float RewardedVideoLoadSeconds, float RewardedVideoSeconds, bool LargeBannerFails,
    string HouseAdTitle, string HouseAdBody, string HouseAdLabel, string BannerText)
{
    public const string FileName = "services/ads.json";

    /// <summary>An ad network that never fills, for a game whose ad settings cannot be read.</summary>
    public static readonly AdNetworkSettings Unavailable = new("", 0f, 0f, false, 1f, 1f, true, "", "", "", "");

    public static AdNetworkSettings Load(string contentRoot) => ServiceFiles.Load(contentRoot, FileName, Parse);

    public static AdNetworkSettings Parse(ContentNode root) => new(
        ServiceFiles.Required(root, "largeBannerUnitId"),
        root.Float("interstitialFillRate", 0f, 1f),
        root.Float("interstitialCloseAfterSeconds", 0f, 15f),
        root.Bool("rewardedVideoAvailable"),
        root.Float("rewardedVideoLoadSeconds", 0f, 30f),
        root.Float("rewardedVideoSeconds", 1f, 60f),
        root.Bool("largeBannerFails"),
        ServiceFiles.Required(root, "houseAdTitle"),
        ServiceFiles.Required(root, "houseAdBody"),
        ServiceFiles.Required(root, "houseAdLabel"),
        ServiceFiles.Required(root, "bannerText"));
}

/// <summary>The two service files, read once per world; a broken file switches its services off and says why.</summary>
public sealed class ServiceConfiguration
{
    private readonly World _world;
    private ServiceSettings? _settings;
    private AdNetworkSettings? _ads;

    public ServiceConfiguration(World world) => _world = world;

    /// <summary>Where the consent dialog fetches the privacy text; the window host sets the HTTP one, so tests and headless runs stay offline.</summary>
    public IPrivacyTextSource? PrivacyTextSource { get; set; }

    /// <summary>The folder the files are read from; the content folder unless a test says otherwise.</summary>
    public string? ContentRoot { get; set; }

    public ServiceSettings Settings
    {
        get => _settings ??= Read(ServiceSettings.Load, ServiceSettings.Unavailable);
        set => _settings = value;
    }

    public AdNetworkSettings Ads
    {
        get => _ads ??= Read(AdNetworkSettings.Load, AdNetworkSettings.Unavailable);
        set => _ads = value;
    }

    private T Read<T>(Func<string, T> load, T unavailable)
    {
        try
        {
            return load(ContentRoot ?? ContentFolder.Root);
        }
        catch (ContentException ex)
        {
            _world.Log.Error($"The services are switched off: {ex.Message}");
            return unavailable;
        }
    }
}

public static class ServiceConfigurationAccess
{
    extension(World world)
    {
        public ServiceConfiguration ServiceConfig => world.System(w => new ServiceConfiguration(w));
    }
}

internal static class ServiceFiles
{
    /// <summary>Reads the file with <paramref name="parse"/>; a field it does not know is refused.</summary>
    public static T Load<T>(string contentRoot, string fileName, Func<ContentNode, T> parse)
    {
        var display = ContentFolder.DisplayName(fileName);
        var path = Path.Combine(contentRoot, fileName);
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        return ContentNode.Load(path, display, parse);
    }

    public static string Required(ContentNode root, string name)
    {
        var value = root.String(name);
        if (string.IsNullOrWhiteSpace(value)) throw root.Get(name).Error("must not be empty");
        return value;
    }
}

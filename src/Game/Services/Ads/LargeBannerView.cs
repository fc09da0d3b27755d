namespace Strikefall.Game.Services;

/// <summary>The request loaded into a large banner: named string extras such as "npa".</summary>
public sealed class LargeBannerRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public LargeBannerRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

/// <summary>
/// A large banner placed on the screen in density-independent units from the top-left corner.
/// It stays until it is hidden and destroyed, across scene loads.
/// </summary>
public sealed class LargeBannerView(string unitId, int width, int height, int x, int y, bool fails)
{
    public string UnitId { get; } = unitId;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int X { get; } = x;
    public int Y { get; } = y;
    public LargeBannerRequest? LoadedRequest { get; private set; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }

    /// <summary>Raised with the network's message when the banner cannot be filled.</summary>
    public event Action<string>? FailedToLoad;

    public void Load(LargeBannerRequest request)
    {
        if (Destroyed) { FailedToLoad?.Invoke("the banner view was destroyed"); return; }
        if (fails) { FailedToLoad?.Invoke("No fill"); return; }
        LoadedRequest = request;
        Visible = true;
    }

    public void Hide() => Visible = false;

    public void Destroy()
    {
        Visible = false;
        Destroyed = true;
    }
}

namespace Strikefall.Game.Services.Urls;

/// <summary>The platform's way of showing an address the game has already checked.</summary>
public interface IUrlLauncher
{
    /// <summary>Hands the address to the system; false when it could not be handed over.</summary>
    bool Launch(string address);
}

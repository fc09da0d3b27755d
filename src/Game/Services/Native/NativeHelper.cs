using Strikefall.Engine;

namespace Strikefall.Game.Services;

/// <summary>
/// The platform's helper class the ad facade calls by class name and static method name. The
/// desktop build registers one helper, under the class name from the service settings, offering
/// "showExitDialog" and "showToast"; a call naming anything else is logged and does nothing.
/// </summary>
public sealed class NativeHelper
{
    public const string ShowExitDialog = "showExitDialog";
    public const string ShowToast = "showToast";

    private readonly World _world;
    private Toasts? _toasts;
    private ExitDialog? _exitDialog;

    public NativeHelper(World world) => _world = world;

    /// <summary>The toasts, built on first use.</summary>
    public Toasts Toasts => _toasts is { IsDestroyed: false } t ? t : _toasts = Toasts.Create(_world);

    /// <summary>The exit dialog, built on first use.</summary>
    public ExitDialog ExitDialog => _exitDialog is { IsDestroyed: false } d ? d : _exitDialog = ExitDialog.Create(_world);

    /// <summary>The class name this helper answers to.</summary>
    public string ClassName => _world.ServiceConfig.Settings.NativeHelperClass;

    public void CallStatic(string className, string method, params string[] args)
    {
        if (className.Length == 0 || className != ClassName)
        {
            _world.Log.Warning($"No native helper class '{className}'; {method} was not called.");
            return;
        }
        switch (method)
        {
            case ShowExitDialog when args.Length == 0:
                ExitDialog.Show();
                break;
            case ShowToast when args.Length == 1:
                Toasts.Show(args[0]);
                break;
            default:
                _world.Log.Warning($"The native helper has no {method} taking {args.Length} argument(s).");
                break;
        }
    }
}

public static class NativeHelperAccess
{
    extension(World world)
    {
        public NativeHelper NativeHelper => world.System(w => new NativeHelper(w));

        /// <summary>Shows a short message at the bottom of the screen.</summary>
        public void ShowToast(string message) => world.NativeHelper.Toasts.Show(message);
    }
}

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The native plug-in as the game sees it: static methods of <see cref="NativeBridge.PluginClass"/>
/// called by name with string arguments; nothing is returned. The plug-in answers later by sending
/// one of <see cref="NativeCallbacks"/> with one string to the object named
/// <see cref="ProjectRoot.ObjectName"/>, on the main thread.
/// </summary>
public interface INativePlugin
{
    /// <summary>Calls the plug-in method <paramref name="method"/> (one of <see cref="NativeMethods"/>) with <paramref name="args"/>.</summary>
    void Call(string method, params string[] args);
}

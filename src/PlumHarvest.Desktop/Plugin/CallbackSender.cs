using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// Calls the game back the way the phone plug-in does: a method name and one string, sent to the
/// object named <paramref name="targetName"/> at the start of the next frame, on the main thread.
/// </summary>
internal sealed class CallbackSender(Scene scene, string targetName)
{
    /// <summary>Queues <paramref name="method"/>(<paramref name="value"/>); <paramref name="delivered"/> runs just before it is sent.</summary>
    public void Send(string method, string value, Action? delivered = null)
    {
        Log.Debug($"plug-in -> {method}({value})");
        scene.MainThread.Post(() =>
        {
            delivered?.Invoke();
            if (FindTarget() is { } target)
                target.SendMessage(method, value);
            else
                Log.Warning($"plug-in callback {method} dropped: the scene has no object named {targetName}");
        });
    }

    private GameObject? FindTarget()
    {
        if (scene.FindRoot(targetName) is { IsDestroyed: false } root)
            return root;
        var stack = new Stack<Transform>(scene.Roots.Select(r => r.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.Name == targetName && !t.GameObject.IsDestroyed)
                return t.GameObject;
            foreach (var child in t.Children)
                stack.Push(child);
        }

        return null;
    }
}

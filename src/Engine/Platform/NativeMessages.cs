namespace Engine.Platform;

/// <summary>A component that takes messages from the native side of the app, addressed to its object by name.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string methodName, string argument);
}

/// <summary>
/// Messages from native code to a scene object named by the sender: queued on the main-thread context
/// from any thread and handed, in a later frame, to the receivers on the first active object of that name.
/// What a message means is the receiver's business; nothing is invoked by the name given.
/// </summary>
public static class NativeMessages
{
    public static void Send(GameHost host, string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(host);
        var message = new Message(host, objectName ?? "", methodName ?? "", argument ?? "");
        host.Context.Post(static state => ((Message)state!).Deliver(), message);
    }

    private sealed record Message(GameHost Host, string ObjectName, string MethodName, string Argument)
    {
        public void Deliver()
        {
            if (Host.FindObject(ObjectName) is not { } target) return;
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is INativeMessageReceiver receiver && components[i].IsActiveAndEnabled)
                    receiver.OnNativeMessage(MethodName, Argument);
        }
    }
}

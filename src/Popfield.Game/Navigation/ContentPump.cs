using Popfield.Engine.Scene;
using Popfield.Game.Content;

namespace Popfield.Game.Navigation;

/// <summary>Runs, once a frame on the game thread, what the download threads handed over.</summary>
public sealed class ContentPump : Node
{
    public ContentPump(MainThreadQueue queue) : base("ContentPump") => Queue = queue;

    public MainThreadQueue Queue { get; }

    protected override void OnUpdate(float dt) => Queue.Drain();
}

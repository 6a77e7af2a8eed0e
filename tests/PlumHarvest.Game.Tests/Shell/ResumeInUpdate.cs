using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>Tells the scene the application resumed from inside Update, before the frame's routines run.</summary>
public sealed class ResumeInUpdate : Component
{
    public bool Armed { get; set; }

    public bool Resumed { get; private set; }

    protected override void Update()
    {
        if (!Armed || Resumed)
            return;
        Resumed = true;
        Scene.PauseApplication(false);
    }
}

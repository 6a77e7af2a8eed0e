using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Scenes;

/// <summary>The shell components <see cref="ShellScene.Build"/> created.</summary>
public sealed record ShellSceneParts(
    ProjectRoot Root, MainCtrl Main, UIManager Ui, AudioManager Audio, HttpManager Http, UiCanvas PopupCanvas);

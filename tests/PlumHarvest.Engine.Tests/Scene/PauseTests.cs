/*
 * Calls PauseApplication on a bare scene while a component and a PauseChanged handler write to the
 * same journal, whose order shows who was told first.
 */
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Scene;

/// <summary>The host's pause reaches every component first, then whoever keeps the game's files (the settings flush).</summary>
public sealed class PauseTests
{
    [Fact]
    public void A_pause_and_a_resume_reach_the_components_before_the_scene_event()
    {
        var scene = new Engine.Scene.Scene();
        var journal = new List<string>();
        scene.CreateObject("a").AddComponent<Listener>().Journal = journal;
        scene.PauseChanged += paused => journal.Add($"scene {paused}");

        scene.PauseApplication(true);
        // Resuming keeps the same order as pausing; it is not reversed.
        scene.PauseApplication(false);

        Assert.Equal(["component True", "scene True", "component False", "scene False"], journal);
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// Null until assigned; a pause before that leaves no entry.
        /// </summary>
        public List<string>? Journal { get; set; }

        protected internal override void OnApplicationPause(bool paused) => Journal?.Add($"component {paused}");
    }
}

namespace PlumHarvest.Engine.Replay;

/// <summary>
/// Something that hands the game results from outside (the server link's answers). While recording,
/// the tape asks it at the start of each frame for what has arrived and the source delivers those
/// then, in the order it numbered them; on replay the tape hands it the recorded payloads at the
/// same frames. Either way an answer reaches the game at a frame start, never in between.
/// </summary>
public interface ITapeSource
{
    /// <summary>The name the tape files this source's arrivals under.</summary>
    string Channel { get; }

    /// <summary>Recording: delivers what has arrived since the last call and adds it to <paramref name="arrivals"/> as (number, payload).</summary>
    void DeliverArrived(List<(int Seq, string Payload)> arrivals);

    /// <summary>Replay: delivers the recorded payload of request <paramref name="seq"/>.</summary>
    void DeliverRecorded(int seq, string payload);
}

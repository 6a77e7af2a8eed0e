/*
 * Tracks finished players and played hours and shows them as a status line on standard error.
 * Callers may report from several threads, as each public method updates and draws under one lock;
 * Draw itself expects that lock to be held.
 */
using System.Diagnostics;

namespace PlumHarvest.Simulator;

/// <summary>One line on the terminal: players done, player-hours played, speed and what is left.</summary>
public sealed class ProgressBar(int players, double playerHours)
{
    private const int Width = 30;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lock _lock = new();
    private readonly bool _interactive = !Console.IsErrorRedirected;
    private int _done;
    private double _finishedHours;
    private double _runningHours;
    private long _lastDraw;

    public void Played(double hours)
    {
        lock (_lock)
        {
            _runningHours += hours;
            Draw(false);
        }
    }

    /// <summary>
    /// Finished and running hours are added together in Draw, so hours already reported through
    /// Played must be taken out there with a negative value, or they count twice.
    /// </summary>
    public void PlayerDone(double hours)
    {
        lock (_lock)
        {
            _done++;
            _finishedHours += hours;
            Draw(false);
        }
    }

    public void Finish()
    {
        lock (_lock)
            Draw(true);
        if (_interactive)
            Console.Error.WriteLine();
    }

    private void Draw(bool force)
    {
        var now = _clock.ElapsedMilliseconds;
        // Limits output to four redraws a second on a terminal and one line per ten seconds in a
        // redirected log; Finish forces the last one.
        if (!force && now - _lastDraw < (_interactive ? 250 : 10_000))
            return;
        _lastDraw = now;
        var hours = _finishedHours + Math.Max(0, _runningHours);
        var share = playerHours <= 0 ? 1 : Math.Clamp(hours / playerHours, 0, 1);
        var filled = (int)(share * Width);
        var minutes = Math.Max(_clock.Elapsed.TotalMinutes, 1e-6);
        var speed = hours / minutes;
        // With 10 of 40 player-hours done in 5 minutes, speed is 2 and 15 minutes are left.
        var left = speed > 0 ? (playerHours - hours) / speed : double.NaN;
        var line = $"[{new string('#', filled)}{new string('.', Width - filled)}] {share * 100,3:0}%  {_done}/{players} players  "
            + $"{hours:0.#}/{playerHours:0.#} player-h  {speed:0.#} player-h/min  {(double.IsFinite(left) ? $"{left:0.#} min left" : "")}";
        // The padding overwrites the remains of a longer previous line.
        if (_interactive)
            Console.Error.Write("\r" + line.PadRight(110));
        else
            Console.Error.WriteLine(line);
    }
}

/*
 * Turns the figures of a finished run into one indented JSON object on disk. Write takes its
 * allocation readings first, derives the update times, then sends the fields to the writer in a
 * fixed order. WriteRun and WritePercentiles add to that same writer, and both rely on their
 * caller having opened the surrounding array or object. Without a recorder the run list is written
 * empty and the recorder's own figures are left out.
 */
using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Game;
using Tarnwick.Platform.Hosting;

namespace Tarnwick.Run;

/// <summary>Writes the frame figures of a run as JSON, and the runs the recorder saw when the pilot played.</summary>
public static class BenchReport
{
    public static void Write(string path, FrameStatistics stats, bool drew, RunRecorder? recorder = null)
    {
        // Taken before the report's own arrays. With runs recorded, the allocation is the steady one from the first
        // run's start on (loading excluded).
        double alloc = recorder?.AllocatedBytesPerFrameSinceFirstRun() ?? -1;
        // -1 stands for no recorder; the field is then left out further down, because 0 is a real
        // result: no frame allocated.
        long allocatingFrames = recorder?.AllocatingFrames ?? -1;
        var frameMs = stats.FrameMilliseconds;
        var drawMs = stats.DrawMilliseconds;
        var updateMs = new float[frameMs.Count];
        for (int i = 0; i < updateMs.Length; i++)
        {
            // What remains of a frame once its drawing is taken off: a 16.5 ms frame that drew for
            // 4.5 ms counts 12 ms. Both lists are read by the same index, so there must be a draw
            // time for every frame.
            updateMs[i] = frameMs[i] - drawMs[i];
        }
        // A short run gives up at most half its frames as warm-up, so some are left to measure:
        // with 10 frames the skip is 5 or less.
        int skip = Math.Min(FrameStatistics.WarmUpFrames, frameMs.Count / 2);
        using var stream = File.Create(path);
        // Disposed before the stream, in reverse order of declaration, which flushes the buffered
        // JSON while the file is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", stats.Frames);
        json.WriteNumber("game_seconds", Math.Round(stats.GameSeconds, 3));
        json.WriteNumber("wall_seconds", Math.Round(stats.WallSeconds, 3));
        json.WriteNumber("first_frame_ms_after_start", Math.Round(stats.FirstFrameAfterStartMilliseconds, 1));
        json.WriteStartObject("frame_ms");
        WritePercentiles(json, frameMs, skip, 0.5, 0.95, 0.99, 1.0);
        json.WriteEndObject();
        json.WriteStartObject("update_ms");
        WritePercentiles(json, updateMs, skip, 0.5, 0.99);
        json.WriteEndObject();
        if (drew)
        {
            json.WriteStartObject("draw_ms");
            WritePercentiles(json, drawMs, skip, 0.5, 0.99);
            json.WriteEndObject();
            double medianFrame = FrameStatistics.Percentile(frameMs, 0.5, skip);
            // A median of 0 would give infinity, which JSON cannot hold, so 0 is written instead.
            // A median of 12.5 ms gives 80.
            json.WriteNumber("fps_median", medianFrame > 0 ? Math.Round(1000.0 / medianFrame, 1) : 0);
        }
        // Falls back to the statistics' own figure when there is no recorder or when the
        // recorder's figure is negative.
        json.WriteNumber("alloc_bytes_per_frame", Math.Round(alloc >= 0 ? alloc : stats.AllocatedBytesPerFrame, 1));
        if (allocatingFrames >= 0)
        {
            json.WriteNumber("allocating_frames", allocatingFrames);
        }
        json.WriteStartObject("gc_count");
        json.WriteNumber("gen0", GC.CollectionCount(0));
        json.WriteNumber("gen1", GC.CollectionCount(1));
        json.WriteNumber("gen2", GC.CollectionCount(2));
        json.WriteEndObject();
        using (Process self = Process.GetCurrentProcess())
        {
            json.WriteNumber("peak_working_set_mb", Math.Round(self.PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        }
        if (recorder != null)
        {
            json.WriteStartArray("heap_mb_by_minute");
            foreach (double mb in recorder.HeapMbByMinute)
            {
                json.WriteNumberValue(Math.Round(mb, 2));
            }
            json.WriteEndArray();
        }
        json.WriteStartArray("runs");
        if (recorder != null)
        {
            foreach (RunRecord run in recorder.Runs)
            {
                WriteRun(json, run);
            }
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static void WriteRun(Utf8JsonWriter json, RunRecord run)
    {
        json.WriteStartObject();
        json.WriteNumber("distance", Math.Round(run.distance, 1));
        json.WriteNumber("score", run.score);
        json.WriteNumber("coins", run.coins);
        json.WriteNumber("stumbles", run.stumbles);
        json.WriteNumber("crashes", run.crashes);
        json.WriteNumber("continues", run.continues);
        json.WriteNumber("pieces_laid", run.piecesLaid);
        json.WriteNumber("spawned_max", run.spawnedMax);
        json.WriteNumber("pooled_min", run.pooledMin);
        json.WriteNumber("pooled_max", run.pooledMax);
        json.WriteNumber("managed_mb_at_start", Math.Round(run.managedMbAtStart, 2));
        // Every kind, collected or not, so runs compare field by field.
        json.WriteStartObject("powerups");
        for (int kind = 0; kind < run.powerups.Length; kind++)
        {
            // The array index is the enum's numeric value, so the numbering of POWERUPTYPE decides
            // which count gets which name.
            json.WriteNumber(((POWERUPTYPE)kind).ToString(), run.powerups[kind]);
        }
        json.WriteEndObject();
        json.WriteStartArray("levels");
        foreach (int level in run.levels)
        {
            json.WriteNumberValue(level);
        }
        json.WriteEndArray();
        json.WriteStartArray("zones");
        foreach (int zone in run.zones)
        {
            json.WriteNumberValue(zone);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static void WritePercentiles(Utf8JsonWriter json, IReadOnlyList<float> values, int skip, params double[] shares)
    {
        foreach (double share in shares)
        {
            // 0.95 becomes p95 and 1.0 becomes max. Names are rounded to whole percents, so 0.99
            // and 0.994 in one call would write the same key twice.
            string name = share >= 1.0 ? "max" : "p" + Math.Round(share * 100);
            json.WriteNumber(name, Math.Round(FrameStatistics.Percentile(values, share, skip), 3));
        }
    }
}

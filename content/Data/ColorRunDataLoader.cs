/*
 * Loads the colour run's level table and refuses it when its values are out of range. Load lets
 * GameDataLoader parse the file, then passes the result to Validate, which gathers the problems as
 * text without throwing. Load turns a non-empty list into one exception, so an author sees the
 * range errors together. Level and section numbers in the messages count from 0.
 */
using System.Collections.Generic;
using System.IO;
using Content.ColorRun;

namespace Content.Data;

/// <summary>Reads the colour run's levels; a table the mode cannot run on fails here, naming the file.</summary>
public static class ColorRunDataLoader
{
    public const string ColorRunFile = "color-run.json";

    public static ColorRunData Load(string folder)
    {
        var path = Path.Combine(folder, ColorRunFile);
        // Malformed JSON or a null file already throws InvalidDataException in here, so Validate
        // gets a real object.
        var data = GameDataLoader.Load<ColorRunData>(path);
        var problems = Validate(data);
        if (problems.Count > 0)
        {
            throw new InvalidDataException(ColorRunFile + ": " + string.Join("; ", problems));
        }

        return data;
    }

    /// <summary>What the mode cannot run on: no levels, negative counts, rows without length or with more tiles than a row has.</summary>
    public static List<string> Validate(ColorRunData data)
    {
        var problems = new List<string>();
        if (data.ColorLevels is null || data.ColorLevels.Count == 0)
        {
            problems.Add("no levels");
            // Without levels there is nothing further to check, and the loop below would fail on a
            // null list.
            return problems;
        }

        for (int i = 0; i < data.ColorLevels.Count; i++)
        {
            var level = data.ColorLevels[i];
            if (level is null)
            {
                problems.Add($"level {i} is null");
                continue;
            }

            // Zero is accepted for both counts.
            if (level.roundMax < 0 || level.countAI < 0)
            {
                problems.Add($"level {i}: negative roundMax or countAI");
            }

            if (level.colorUnits is null)
            {
                problems.Add($"level {i}: no colorUnits list");
                // Only a missing list is a problem; an empty one passes, as the loop below then
                // has no sections to check.
                continue;
            }

            for (int k = 0; k < level.colorUnits.Count; k++)
            {
                var unit = level.colorUnits[k];
                if (unit is null)
                {
                    problems.Add($"level {i} section {k} is null");
                    continue;
                }

                // Written as a negated test so that NaN is caught too: NaN > 0 is false, and so is
                // NaN <= 0, which would let it through.
                if (!(unit.size > 0f) || float.IsInfinity(unit.size))
                {
                    problems.Add($"level {i} section {k}: size must be above 0");
                }

                if (unit.countGroup < 0)
                {
                    problems.Add($"level {i} section {k}: negative countGroup");
                }

                // The upper limit comes from the row template, which builds TilesPerRow tiles, so
                // with 5 of them a section asking for 6 is rejected.
                if (unit.countPilaxOnGroup < 1 || unit.countPilaxOnGroup > ColorRunTemplates.TilesPerRow)
                {
                    problems.Add($"level {i} section {k}: countPilaxOnGroup must be 1 to {ColorRunTemplates.TilesPerRow}");
                }
            }
        }

        return problems;
    }
}

/*
 * Walks up from the test binaries' folder to the nearest one holding House.slnx, once for the
 * process, and throws when the drive root is passed.
 */
using System;
using System.IO;

namespace Services.Tests;

/// <summary>The checkout the tests run from.</summary>
internal static class Repo
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "House.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("checkout root not found");
    }
}

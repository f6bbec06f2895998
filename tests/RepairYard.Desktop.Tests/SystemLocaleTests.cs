/*
 * Pins where the locale name comes from: LANG on Linux and macOS, the Windows callback on Windows,
 * with null passed through rather than replaced from the other source.
 */
using RepairYard.Engine;

namespace RepairYard.Desktop.Tests;

public class SystemLocaleTests
{
    [Theory]
    [InlineData(HostSystem.Linux, "de_DE.UTF-8", "fr-FR", "de_DE.UTF-8")]
    [InlineData(HostSystem.MacOS, "es_ES.UTF-8", "fr-FR", "es_ES.UTF-8")]
    [InlineData(HostSystem.Windows, "de_DE.UTF-8", "fr-FR", "fr-FR")]
    [InlineData(HostSystem.Windows, "de_DE.UTF-8", null, null)]
    [InlineData(HostSystem.Linux, null, "fr-FR", null)]
    public void Each_system_names_its_locale_its_own_way(HostSystem system, string? lang, string? windows, string? expected)
    {
        // Variables other than LANG read as null, so LANG alone decides the Linux and macOS rows.
        var env = new Dictionary<string, string?> { ["LANG"] = lang };
        Assert.Equal(expected, SystemLocaleReader.Read(system, n => env.GetValueOrDefault(n), () => windows));
    }
}

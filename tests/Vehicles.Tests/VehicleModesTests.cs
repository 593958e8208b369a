/*
 * Guards the one-way dependency between projects by reading the project files as text, so a
 * forbidden reference fails here.
 */
namespace Kelvarin.Vehicles.Tests;

public class VehicleModesTests
{
    [Fact]
    public void TheVehicleProject_ReferencesTheGame_AndTheGameNeverReferencesIt()
    {
        string src = Path.Combine(RepoRoot(), "src");
        string vehicles = File.ReadAllText(Path.Combine(src, "Vehicles", "Kelvarin.Vehicles.csproj"));
        Assert.Contains(@"..\Game\Kelvarin.Game.csproj", vehicles);
        foreach (var project in new[] { "Game", "Platform" })
        {
            string text = File.ReadAllText(Path.Combine(src, project, $"Kelvarin.{project}.csproj"));
            // Matches the bare word, so any mention of it in either project file fails, not just a
            // reference.
            Assert.DoesNotContain("Vehicles", text);
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder to the first parent holding the solution file, and
        // throws once the parents run out.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kelvarin.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Kelvarin.sln not found above the test folder");
    }
}

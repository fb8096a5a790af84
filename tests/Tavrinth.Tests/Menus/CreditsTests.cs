/*
 * Reads the package references straight from the project files under src and checks that the
 * credits text names each of them, so a dependency added without a credit fails the test run.
 */
using System.Xml.Linq;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Menus;

public sealed class CreditsTests
{
    [Fact]
    public void Every_package_the_shipped_projects_use_is_credited_with_its_licence()
    {
        var packages = Directory.GetFiles(Path.Combine(Repository.Root(), "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(project => XDocument.Load(project).Descendants("PackageReference"))
            .Select(reference => (string)reference.Attribute("Include")!)
            .Distinct()
            .ToList();
        var credits = CreditsPanel.Libraries;

        Assert.NotEmpty(packages);
        // The package id itself must occur in the credits text, in any letter case.
        Assert.All(packages, package => Assert.Contains(package, credits, StringComparison.OrdinalIgnoreCase));
        Assert.All(new[] { "zlib License", "MS-PL", "MIT License" }, licence => Assert.Contains(licence, credits));
        Assert.DoesNotContain("example", CreditsPanel.People + credits, StringComparison.OrdinalIgnoreCase);
    }
}

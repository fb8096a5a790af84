/*
 * Loads every YAML file in deploy/ once into a static list, which most of the tests then query by
 * type. Some tests compare names, ports, labels and paths across objects that Kubernetes itself
 * would accept even when they do not match. Another rebuilds each container's settings and binds
 * them to ServerOptions, so a misspelled setting fails here and not on a cluster. The Dockerfile
 * is read as text, only to find the project it publishes.
 */
using System.Text.RegularExpressions;
using k8s;
using k8s.Models;
using Microsoft.Extensions.Configuration;

namespace Tavrinth.Server.Tests.Fleet;

/// <summary>
/// deploy/ parses as Kubernetes objects (strictly: an unknown field fails), its parts refer to each other
/// correctly, and every setting it gives the server is one the server knows.
/// The Agones kinds are registered as small typed classes below (with the pod template as the real V1PodTemplateSpec).
/// </summary>
public sealed partial class ManifestTests
{
    /// <summary>
    /// The key is the manifest's apiVersion and kind joined by a slash; the loader uses it to
    /// choose the class for a kind the Kubernetes client does not have.
    /// </summary>
    private static readonly Dictionary<string, Type> AgonesKinds = new()
    {
        ["agones.dev/v1/Fleet"] = typeof(Fleet),
        ["autoscaling.agones.dev/v1/FleetAutoscaler"] = typeof(FleetAutoscaler),
    };

    /// <summary>
    /// The tests normally run from bin, configuration and framework folders, so three steps up
    /// reach the test project and two more the repository root. Another output layout would break
    /// this path.
    /// </summary>
    private static readonly string Deploy = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..",
        "..", "..", "deploy"));

    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// AgonesKinds and Deploy. A manifest that does not parse fails the initialisation, and with it
    /// all the tests of this class.
    /// </summary>
    private static readonly List<object> Objects = Directory.GetFiles(Deploy, "*.yaml")
        .SelectMany(file => KubernetesYaml.LoadAllFromString(File.ReadAllText(file), AgonesKinds, strict: true))
        .ToList();

    [Fact]
    public void The_manifests_hold_the_fleet_the_lobby_and_redis_and_no_secret()
    {
        // Sorted because the order of files in a directory is not guaranteed. An object added to
        // deploy/ must be added to this list, in its sorted place.
        Assert.Equal(
            ["ConfigMap tavrinth-lobby", "Deployment tavrinth-lobby", "Deployment tavrinth-redis", "Fleet tavrinth-game",
             "FleetAutoscaler tavrinth-game-autoscaler", "Service tavrinth-lobby", "Service tavrinth-redis"],
            Objects.Cast<IKubernetesObject<V1ObjectMeta>>().Select(o => $"{o.Kind} {o.Metadata.Name}").Order());
        Assert.DoesNotContain(Objects, o => o is V1Secret);
        var env = Containers().SelectMany(c => c.Env ?? []).ToList();
        // A variable named like a secret must refer to a Kubernetes secret; a literal value in the
        // manifest fails.
        Assert.All(env.Where(e => SecretName().IsMatch(e.Name)), e => Assert.NotNull(e.ValueFrom?.SecretKeyRef));
    }

    [Fact]
    public void Fleet_autoscaler_services_and_probes_point_at_what_exists()
    {
        var fleet = Assert.Single(Objects.OfType<Fleet>());
        Assert.Equal(fleet.Metadata.Name, Assert.Single(Objects.OfType<FleetAutoscaler>()).Spec.FleetName);
        var gamePort = Assert.Single(fleet.Spec.Template.Spec.Ports);
        var game = Assert.Single(fleet.Spec.Template.Spec.Template.Spec.Containers);
        // The same port stands in three places: the fleet's port, the server's setting and the
        // liveness probe. They are compared as text because environment values are strings.
        Assert.Equal(gamePort.ContainerPort.ToString(), Setting(game, "TAVRINTH_Server__GamePort"));
        Assert.Equal("true", Setting(game, "TAVRINTH_Server__Agones__Sdk__Enabled"));
        Assert.Equal(gamePort.ContainerPort.ToString(), game.LivenessProbe.HttpGet.Port.Value);

        foreach (var service in Objects.OfType<V1Service>())
        {
            // A service and its deployment are paired by having the same name; a service without
            // such a deployment makes Single throw.
            var deployment = Objects.OfType<V1Deployment>().Single(d => d.Metadata.Name == service.Metadata.Name);
            // A service finds its pods by these labels. If one differed from the pod template, the
            // service would be valid but have nothing to send traffic to.
            Assert.All(service.Spec.Selector, label => Assert.Equal(label.Value, deployment.Spec.Template.Metadata.Labels[label.Key]));
            Assert.All(deployment.Spec.Selector.MatchLabels, label => Assert.Equal(label.Value, deployment.Spec.Template.Metadata.Labels[label.Key]));
            var ports = deployment.Spec.Template.Spec.Containers.SelectMany(c => c.Ports).ToList();
            // Target ports are looked up by name, so a service that gave a port number here would
            // fail the test.
            Assert.All(service.Spec.Ports, port => Assert.Contains(ports, p => p.Name == port.TargetPort.Value));
        }
        var lobby = Objects.OfType<V1Deployment>().Single(d => d.Metadata.Name == "tavrinth-lobby").Spec.Template.Spec.Containers[0];
        var lobbyPort = Assert.Single(lobby.Ports).ContainerPort.ToString();
        Assert.Equal(lobbyPort, Setting(lobby, "TAVRINTH_Server__LobbyPort"));
        Assert.Equal((lobbyPort, lobbyPort, "/readyz"), (lobby.ReadinessProbe.HttpGet.Port.Value,
            lobby.LivenessProbe.HttpGet.Port.Value, lobby.ReadinessProbe.HttpGet.Path));
        // Files the settings name come from mounted volumes.
        var mounts = lobby.VolumeMounts.Select(m => m.MountPath).ToList();
        // The slash is added so that only whole folder names match: with a mount at /certs, the
        // path /certs-old/ca.crt does not count as inside it.
        Assert.All(lobby.Env.Where(e => e.Name.EndsWith("Path", StringComparison.Ordinal)),
            e => Assert.Contains(mounts, mount => e.Value.StartsWith(mount + "/", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_setting_the_manifests_give_binds_to_the_server_options()
    {
        var configMaps = Objects.OfType<V1ConfigMap>().ToDictionary(m => m.Metadata.Name);
        foreach (var container in Containers())
        {
            var settings = new Dictionary<string, string?>();
            // The config maps are read first and the container's own variables second, so a
            // variable replaces a config map entry of the same name, as in Kubernetes.
            foreach (var source in container.EnvFrom ?? [])
            {
                foreach (var (key, value) in configMaps[source.ConfigMapRef.Name].Data)
                {
                    settings[key] = value;
                }
            }
            foreach (var variable in container.Env ?? [])
            {
                // A variable taken from a secret has no value in the manifest, so any text will do
                // for binding. This works for settings that are strings; a number or a flag could
                // not be converted from it.
                settings[variable.Name] = variable.Value ?? "from-a-secret";
            }
            // Repeats what the environment provider does with names:
            // TAVRINTH_Server__Agones__Sdk__Enabled becomes Server:Agones:Sdk:Enabled. Other
            // variables are left out.
            var server = settings.Where(s => s.Key.StartsWith("TAVRINTH_Server__", StringComparison.Ordinal))
                .ToDictionary(s => s.Key["TAVRINTH_".Length..].Replace("__", ":"), s => s.Value);
            var configuration = new ConfigurationBuilder().AddInMemoryCollection(server).Build();

            // Throws when a key matches no property of the options, and also when a value cannot
            // be converted to the property's type.
            var options = configuration.GetSection("Server").Get<ServerOptions>(b => b.ErrorOnUnknownConfiguration = true);

            // Get returns null for an empty section, which is right only for a container that has
            // no server settings.
            Assert.True(server.Count == 0 || options is not null, container.Name);
        }
    }

    [Fact]
    public void The_image_publishes_the_server_host()
    {
        var dockerfile = File.ReadAllText(Path.Combine(Deploy, "Dockerfile"));
        // Expects exactly one publish command. The group takes the text up to the next space,
        // which is used below as a folder relative to the repository root.
        var project = Assert.Single(PublishedProject().Matches(dockerfile)).Groups[1].Value;

        Assert.True(File.Exists(Path.Combine(Deploy, "..", project, "Tavrinth.Server.Host.csproj")), project);
    }

    private static IEnumerable<V1Container> Containers() =>
        Objects.OfType<V1Deployment>().SelectMany(d => d.Spec.Template.Spec.Containers)
            .Concat(Objects.OfType<Fleet>().SelectMany(f => f.Spec.Template.Spec.Template.Spec.Containers));

    /// <summary>
    /// Returns null both when the variable is missing and when it comes from a secret; a name given
    /// twice makes SingleOrDefault throw.
    /// </summary>
    private static string? Setting(V1Container container, string name) =>
        container.Env.SingleOrDefault(e => e.Name == name)?.Value;

    /// <summary>
    /// Matches only at the end of the name and with this casing, so a name ending in SecretPath,
    /// which holds a file path, is not treated as a secret.
    /// </summary>
    [GeneratedRegex("(Secret|Password)$")]
    private static partial Regex SecretName();

    [GeneratedRegex(@"dotnet publish (\S+)")]
    private static partial Regex PublishedProject();

    /// <summary>
    /// Loading is strict, so a field used in the manifest needs a property here or in the classes
    /// below; without it the whole list of objects fails to load.
    /// </summary>
    public sealed class Fleet : IKubernetesObject<V1ObjectMeta>
    {
        public string ApiVersion { get; set; } = "";
        public string Kind { get; set; } = "";
        public V1ObjectMeta Metadata { get; set; } = new();
        public FleetSpec Spec { get; set; } = new();
    }

    public sealed class FleetSpec
    {
        public int Replicas { get; set; }
        public string Scheduling { get; set; } = "";
        public GameServerTemplate Template { get; set; } = new();
    }

    public sealed class GameServerTemplate
    {
        public V1ObjectMeta Metadata { get; set; } = new();
        public GameServerSpec Spec { get; set; } = new();
    }

    public sealed class GameServerSpec
    {
        public List<GameServerPort> Ports { get; set; } = [];
        public GameServerHealth Health { get; set; } = new();
        /// <summary>
        /// Uses the client library's own type, so Containers can return fleet and deployment
        /// containers as one sequence.
        /// </summary>
        public V1PodTemplateSpec Template { get; set; } = new();
    }

    public sealed class GameServerPort
    {
        public string Name { get; set; } = "";
        public int ContainerPort { get; set; }
        public string Protocol { get; set; } = "";
        public string PortPolicy { get; set; } = "";
    }

    public sealed class GameServerHealth
    {
        public int InitialDelaySeconds { get; set; }
        public int PeriodSeconds { get; set; }
        public int FailureThreshold { get; set; }
    }

    public sealed class FleetAutoscaler : IKubernetesObject<V1ObjectMeta>
    {
        public string ApiVersion { get; set; } = "";
        public string Kind { get; set; } = "";
        public V1ObjectMeta Metadata { get; set; } = new();
        public FleetAutoscalerSpec Spec { get; set; } = new();
    }

    public sealed class FleetAutoscalerSpec
    {
        public string FleetName { get; set; } = "";
        public FleetAutoscalerPolicy Policy { get; set; } = new();
    }

    public sealed class FleetAutoscalerPolicy
    {
        public string Type { get; set; } = "";
        public BufferPolicy Buffer { get; set; } = new();
    }

    public sealed class BufferPolicy
    {
        /// <summary>
        /// May be a number or a percentage in the manifest, hence not a plain int.
        /// </summary>
        public IntOrString BufferSize { get; set; } = "0";
        public int MinReplicas { get; set; }
        public int MaxReplicas { get; set; }
    }
}

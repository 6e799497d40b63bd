/*
 * Tests how components and objects are found in the object tree and which of them the searches
 * skip. Each test builds a small tree with the Child helper and puts the empty Marker component
 * where a search should or should not find it. The host field has to exist for each test because
 * objects are created and searched through static members that take no host.
 */
namespace Brasswick.Engine.Tests;

public sealed class HierarchyTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Deep lies one level lower than Shallow but in the earlier branch, so a breadth-first search
    /// would return Shallow in the first row.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Deep")]
    [InlineData(true, false, "Shallow")]
    [InlineData(true, true, "Deep")]
    public void GetComponentInChildren_searches_depth_first_and_skips_inactive_objects(bool deepInactive, bool includeInactive, string expected)
    {
        var root = new GameObject("Root");
        var first = root.Child("First");
        var deep = first.Child("Deep");
        deep.AddComponent<Marker>();
        root.Child("Shallow").AddComponent<Marker>();
        deep.SetActive(!deepInactive);

        Assert.Equal(expected, root.GetComponentInChildren<Marker>(includeInactive)!.Name);
        var all = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name);
        Assert.Equal(deepInactive && !includeInactive ? ["Shallow"] : new[] { "Deep", "Shallow" }, all);
    }

    [Fact]
    public void GetComponentInParent_finds_the_nearest_ancestor()
    {
        var root = new GameObject("Root");
        root.AddComponent<Marker>();
        var middle = root.Child("Middle");
        middle.AddComponent<Marker>();
        var leaf = middle.Child("Leaf");

        Assert.Equal("Middle", leaf.GetComponentInParent<Marker>()!.Name);
        // An object with neither a parent nor the component gives null.
        Assert.Null(new GameObject("Lone").GetComponentInParent<Marker>());
    }

    [Theory]
    [InlineData("active", true)]
    [InlineData("self inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("kept across loads", true)]
    public void Find_FindWithTag_and_FindObjectOfType_see_active_objects_only(string state, bool found)
    {
        var parent = new GameObject("Parent");
        var target = parent.Child("Target");
        target.Tag = "Player";
        target.AddComponent<Marker>();
        switch (state)
        {
            case "self inactive":
                target.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            // Marking an object to survive scene loads must not hide it from the searches.
            case "kept across loads":
                EngineObject.DontDestroyOnLoad(target);
                break;
        }

        // Comparing with the target turns a null result into false, so one line covers both the
        // found and the not-found rows.
        Assert.Equal(found, GameObject.Find("Target") == target);
        Assert.Equal(found, GameObject.FindWithTag("Player") == target);
        Assert.Equal(found ? [target] : Array.Empty<GameObject>(), GameObject.FindGameObjectsWithTag("Player"));
        Assert.Equal(found, EngineObject.FindObjectOfType<Marker>()?.GameObject == target);
        Assert.Equal(found ? 1 : 0, EngineObject.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void AddComponent_refuses_a_second_transform_and_a_non_component()
    {
        var go = new GameObject("Go");

        // The type argument is checked when the call runs: a new object already has its Transform,
        // and string is no component at all.
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
    }

    private sealed class Marker : Component
    {
    }
}

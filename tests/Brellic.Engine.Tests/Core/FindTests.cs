/*
 * Checks the lookups by name, path, tag, type and child, with one rule throughout: inactive
 * objects are skipped unless the caller asks for them. Marker is an empty behaviour that gives the
 * type searches something to find.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Find_by_name_tag_and_type_sees_only_active_objects()
    {
        using var t = new TestDevice();
        var white = new GameObject("WhiteBall") { Tag = "WhiteBall" };
        white.AddComponent<Marker>();
        var hidden = new GameObject("Ball1") { Tag = "Ball1" };
        hidden.AddComponent<Marker>();
        // Deactivated after its component was added, so it exists with name, tag and Marker in
        // place and is missed for being inactive alone.
        hidden.SetActive(false);
        var pot = new GameObject("Pot1") { Tag = "Pot" };
        var pot2 = new GameObject("Pot2") { Tag = "Pot" };

        Assert.Same(white, GameObject.Find("WhiteBall"));
        Assert.Null(GameObject.Find("Ball1"));
        Assert.Null(GameObject.FindWithTag("Ball1"));
        // Both pots share a tag, and the result is expected in creation order.
        Assert.Equal(new[] { pot, pot2 }, GameObject.FindGameObjectsWithTag("Pot"));
        Assert.Same(white.GetComponent<Marker>(), EngineObject.FindObjectOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());

        hidden.SetActive(true);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>().Length);
        Assert.True(hidden.CompareTag("Ball1"));
    }

    [Fact]
    public void Find_by_path_and_components_in_children()
    {
        using var t = new TestDevice();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        var marker = panel.AddComponent<Marker>();
        Assert.Same(panel, GameObject.Find("Canvas/Panel"));
        Assert.Same(marker, canvas.GetComponentInChildren<Marker>());

        // The canvas stays active, so this shows that a child's own state decides. With
        // includeInactive the same Marker is found again, proving that it was hidden and not
        // removed.
        panel.SetActive(false);
        Assert.Null(canvas.GetComponentInChildren<Marker>());
        Assert.Same(marker, canvas.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Empty(canvas.GetComponentsInChildren<Marker>());
        Assert.Null(GameObject.Find("Canvas/Panel"));
    }
}

using Platform.Core;

namespace Benchmarks.Activation;

/// <summary>Parents each with two leaf children of four behaviours, started, with child A on and child B off.</summary>
internal sealed class LeafPairs(Engine engine, SceneObject[] first, SceneObject[] second)
{
    public void SwitchBothWays()
    {
        Engine.Install(engine);
        for (var i = 0; i < first.Length; i++)
        {
            first[i].SetActive(false);
            second[i].SetActive(true);
        }
        for (var i = 0; i < first.Length; i++)
        {
            second[i].SetActive(false);
            first[i].SetActive(true);
        }
    }

    public static LeafPairs Build(int parents, Type behaviour)
    {
        var engine = new Engine();
        Engine.Install(engine);
        var first = new SceneObject[parents];
        var second = new SceneObject[parents];
        for (var i = 0; i < parents; i++)
        {
            var parent = new SceneObject("Parent");
            first[i] = Leaf(parent, behaviour);
            second[i] = Leaf(parent, behaviour);
        }
        var pairs = new LeafPairs(engine, first, second);
        // Each leaf starts at the first frame it is on; after that the switches are what is measured.
        engine.Step(1f / 60f);
        foreach (var leaf in second)
        {
            leaf.SetActive(true);
        }
        engine.Step(1f / 60f);
        foreach (var leaf in second)
        {
            leaf.SetActive(false);
        }
        pairs.SwitchBothWays();
        return pairs;
    }

    private static SceneObject Leaf(SceneObject parent, Type behaviour)
    {
        var leaf = new SceneObject("Leaf");
        leaf.transform.SetParent(parent.transform);
        for (var i = 0; i < 4; i++)
        {
            leaf.AddComponent(behaviour);
        }
        return leaf;
    }
}

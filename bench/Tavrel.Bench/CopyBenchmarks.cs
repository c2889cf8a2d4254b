/*
 * Compares two ways of making the same cell: running the template's builder again, or
 * instantiating a finished one. Setup builds that finished cell once, and Copy reads it in each
 * call. Cleanup runs between iterations, outside the timing, so cells don't pile up in the list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>A list cell of ten objects made by running its builder, and copied live from a built one.</summary>
[MemoryDiagnoser]
public class CopyBenchmarks
{
    Template template = null!;
    SceneObject built = null!, list = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        Runtime.ResetForTests();
        list = new SceneObject("List");
        template = new Template("Cell", root =>
        {
            root.AddComponent<Image>().Sprite = SpriteLibrary.Get("panel_popup");
            for (int i = 0; i < 9; i++)
            {
                var part = new SceneObject("Part" + i, root);
                part.Rect.SizeDelta = new Vector2(40, 40);
                // Parts 0, 3 and 6 get labels, the other six images; part 4 is an image with a
                // button.
                if (i % 3 == 0) part.AddComponent<Label>().Text = "100";
                else part.AddComponent<Image>();
                if (i == 4) part.AddComponent<Button>().OnClick.AddListener(() => part.SetActive(false));
            }
        });
        built = template.Build(list, false);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        // Stops above index 0 to keep the cell that Copy needs.
        for (int i = list.ChildCount - 1; i > 0; i--) SceneObject.Destroy(list.GetChild(i));
        Runtime.EndFrame();
    }

    [Benchmark(Baseline = true)]
    public SceneObject Build() => template.Build(list, false);

    [Benchmark]
    public SceneObject Copy() => SceneObject.Instantiate(built);
}

/*
 * Checks GameObject.Instantiate on whole trees: which references a copy redirects to its own
 * parts, which it shares with the template, and when its components wake. The first test fills a
 * Linker with references inside and outside the template and follows them into the copy. The
 * second clones an inactive template under a parent and reads the copied Recorder's journal.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class CloneTests
{
    [Fact]
    public void Clone_copies_the_tree_and_remaps_references_inside_it()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("template");
        var part = new GameObject("part", template.Transform);
        part.Transform.LocalPosition = new Vector3(1, 2, 3);
        var partCounter = part.AddComponent<Counter>();
        var linker = template.AddComponent<Linker>();
        linker.Other = outside;
        linker.Partner = partCounter;
        linker.Many.Add(part);
        // Mixes an inner and an outer object, so the copied array must hold one remapped and one
        // unchanged entry.
        linker.Array = new[] { part, outside };
        linker.Numbers.Add(7);

        var copy = GameObject.Instantiate(template);
        var copyLinker = copy.GetComponent<Linker>()!;
        var copyPart = copy.Transform.Find("part")!.GameObject;

        Assert.NotSame(template, copy);
        Assert.Equal(new Vector3(1, 2, 3), copyPart.Transform.LocalPosition);
        Assert.Same(outside, copyLinker.Other);
        Assert.Same(copyPart.GetComponent<Counter>(), copyLinker.Partner);
        Assert.Same(copyPart, copyLinker.Many.Single());
        Assert.NotSame(linker.Many, copyLinker.Many);
        Assert.Equal(new[] { copyPart, outside }, copyLinker.Array);
        Assert.Same(part, linker.Array[0]);
        copyLinker.Numbers.Add(8);
        Assert.Equal(new[] { 7 }, linker.Numbers);
    }

    [Fact]
    public void Clone_awakes_after_the_whole_tree_is_built_and_keeps_inactive_templates_inactive()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template");
        var child = new GameObject("child", template.Transform);
        child.AddComponent<Recorder>();
        // Switched off after the recorder was added, so the template's own recorder has already
        // woken.
        template.SetActive(false);

        var parent = new GameObject("holder");
        var copy = GameObject.Instantiate(template, parent.Transform);
        Assert.False(copy.ActiveSelf);
        var recorder = copy.GetComponentInChildren<Recorder>(includeInactive: true)!;
        var templateJournal = template.GetComponentInChildren<Recorder>(includeInactive: true)!.Journal;
        Assert.NotSame(templateJournal, recorder.Journal);
        // Drops anything recorded or copied so far, so that the last check sees just what
        // activation adds.
        recorder.Journal.Clear();
        Assert.Same(parent.Transform, copy.Transform.Parent);

        copy.SetActive(true);
        // Awake comes for the copy although the template's recorder had already woken: the woken
        // state isn't carried over.
        Assert.Equal(new[] { "Awake", "OnEnable" }, recorder.Journal);
    }
}

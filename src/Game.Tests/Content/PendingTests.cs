/*
 * Checks that work waiting on an object is carried over to its copies and acts on the copy.
 * Pending.When registers an action for a task, GameObject.Instantiate copies the object before
 * that action has run, and Pending.FinishAll then applies it to the object it is given. One test
 * uses a bare renderer, the other a built dancer.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Content;

public class PendingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Mesh Triangle() => Mesh.Create(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, name: "made");

    [Fact]
    public void A_copy_made_while_the_mesh_is_in_the_making_takes_the_mesh_itself()
    {
        var made = new TaskCompletionSource<Mesh>();
        var original = new GameObject("Part");
        original.AddComponent<MeshRenderer>();
        // The action writes to its parameter o, not to the captured original, which lets the same
        // action serve a copy.
        Pending.When(original, made.Task, o => o.GetComponent<MeshRenderer>()!.Mesh = made.Task.Result);
        // A screen copied from its template before the mesh was ready.
        var copy = GameObject.Instantiate(original);

        var mesh = Triangle();
        made.SetResult(mesh);
        Pending.FinishAll(copy);

        Assert.Same(mesh, copy.GetComponent<MeshRenderer>()!.Mesh);
        // Finishing the copy must leave the original waiting until its own FinishAll.
        Assert.Null(original.GetComponent<MeshRenderer>()!.Mesh);
        Pending.FinishAll(original);
        Assert.Same(mesh, original.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_copied_dancer_skin_binds_to_the_copy_own_rig()
    {
        Resources.Clear();
        try
        {
            new StageContent().Register();
            var template = DancerBuilder.Build("Template").Root;
            var copy = GameObject.Instantiate(template);
            Pending.FinishAll(copy);
            var skin = copy.Transform.Find("Skin")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
            Assert.NotNull(skin.SharedMesh);
            Assert.Same(copy.Transform, skin.Root);
            // A bone still pointing into the template would make the copy's skin follow the
            // template's movement.
            Assert.All(skin.Bones, b => Assert.True(b != null && b.IsChildOf(copy.Transform), $"bone {b?.GameObject.Name} is not the copy's"));
        }
        finally { Resources.Clear(); }
    }
}

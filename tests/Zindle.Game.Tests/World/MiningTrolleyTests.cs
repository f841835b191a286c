/*
 * Follows one full ride on the mining trolley, from walking up to it to walking away. A trigger
 * box on the cart makes the get-on button appear, and clicks on the real buttons then drive
 * MiningTrolley. Getting on and getting off must mirror each other in the pet's parent, its
 * physics body, its walking and the shown buttons.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public class MiningTrolleyTests
{
    [Fact]
    public void Near_the_trolley_the_pet_gets_on_rides_seated_and_gets_off_walking()
    {
        using var walk = new WalkRig();
        var loop = walk.H.Loop;
        SceneObject Button(string name) => loop.CreateObject(name).Also(o => o.AddComponent<UiButton>());
        var on = Button("GetOn");
        var off = Button("GetOff");
        var move = Button("Move");
        on.SetActive(false);
        off.SetActive(false);
        var cart = loop.CreateObject("Trolley");
        cart.Transform.Position = new Vector3(0, 0, 1f);
        // The cart is turned so that a seated pet, as its child, takes on a rotation that getting
        // off has to deal with.
        cart.Transform.Rotation = MathUtil.FromEulerDegrees(0, 30, 0);
        var zone = cart.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // The box reaches 1.5 units from the cart along its own axes, so with the cart at z = 1 it
        // covers the origin.
        zone.Size = new Vector3(3, 2, 3);
        zone.Center = new Vector3(0, 1, 0);
        var trolley = cart.AddComponent(new MiningTrolley { GetOnButton = on, GetOffButton = off, MoveButton = move });
        walk.H.Frames(2);
        Assert.True(walk.H.RunUntil(() => on.ActiveSelf, 2), "the get-on button shows near the trolley");
        Assert.True(walk.H.Logged("IsClosed"));

        on.GetComponent<UiButton>()!.Click();
        Assert.True(trolley.IsOn);
        Assert.Same(cart.Transform, walk.Pet.Transform.Parent);
        Assert.Equal(MiningTrolley.SeatPosition, walk.Pet.Transform.LocalPosition);
        Assert.True(walk.Body.IsKinematic);
        Assert.False(walk.Move.Enabled);
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
        Assert.False(move.ActiveSelf);

        off.GetComponent<UiButton>()!.Click();
        Assert.False(trolley.IsOn);
        Assert.Null(walk.Pet.Transform.Parent);
        Assert.Equal(0f, walk.Pet.Transform.Up.X, 3);
        Assert.Equal(1f, walk.Pet.Transform.Up.Y, 3);
        Assert.False(walk.Body.IsKinematic);
        Assert.True(walk.Move.Enabled);
        Assert.True(move.ActiveSelf);
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>
    /// Returns the same object it was given, so a helper can create an object and add a component
    /// in a single expression.
    /// </summary>
    public static SceneObject Also(this SceneObject o, Action<SceneObject> a)
    {
        a(o);
        return o;
    }
}

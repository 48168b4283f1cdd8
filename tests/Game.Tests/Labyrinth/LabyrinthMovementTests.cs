/*
 * Checks how the dog moves under held keys, without a maze around him. OpenFloor builds him with a
 * joystick, runs one frame and enables his movement. Each test then holds keys on the simulated
 * input, steps the engine by a chosen frame time, and reads his position, velocity or rotation.
 * The caller owns the returned world and has to dispose of it.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Labyrinth;

public class LabyrinthMovementTests
{
    /// <summary>The dog alone on an open floor, steered by a joystick that reads the keys.</summary>
    private static (GameEngine Engine, LabyrinthPudgel Dog, WorldFixture World) OpenFloor()
    {
        var world = new WorldFixture();
        var engine = world.Engine;
        LabyrinthPudgel dog;
        using (engine.BeginBuild())
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var stick = new SceneObject("Stick", canvas.Transform).AddComponent<DynamicJoystick>();
            dog = LabyrinthPudgelBuilder.Build(null, stick);
        }
        engine.StepFrames(1);
        dog.EnableMovement(true);
        return (engine, dog, world);
    }

    /// <summary>
    /// The step is 1/fps, so each case covers the same second in 30, 60 or 144 frames. A movement
    /// or turn applied per frame without scaling would come out 4.8 times as large at 144 as at 30.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_second_of_full_input_moves_and_turns_the_same_at_any_frame_rate(int fps)
    {
        var (engine, dog, world) = OpenFloor();
        using var _ = world;
        ((SimulatedInput)engine.Input).HoldKey(Key.Right);

        engine.StepSeconds(1f, 1f / fps);

        // Tuned at 30 frames a second: speed × one such frame per second, and the turn per frame.
        float expectedMetres = LabyrinthPudgelBuilder.Speed / Main.TargetFrameRate;
        Assert.InRange(dog.Transform.Position.X, expectedMetres * 0.93f, expectedMetres * 1.03f);
        Assert.Equal(0f, dog.Transform.Position.Y, 3);
        Assert.Equal(-LabyrinthPudgelBuilder.RotationSpeed * Main.TargetFrameRate, dog.movement.rotationPoint.LocalRotation, 0);
    }

    [Fact]
    public void A_diagonal_is_no_faster_than_a_straight_line_and_an_upward_push_still_turns_clockwise()
    {
        var (engine, dog, world) = OpenFloor();
        using var _ = world;
        var input = (SimulatedInput)engine.Input;
        input.HoldKey(Key.Up);
        input.HoldKey(Key.Right);
        engine.StepFrames(3, 1f / 30f);

        // With both keys held, each axis carries about 0.71 of the speed, so the length still
        // equals that of one key.
        Assert.Equal(LabyrinthPudgelBuilder.Speed / Main.TargetFrameRate, dog.movement.physicsBody.Velocity.Length(), 3);

        // Only Up is left, which has no sideways part to give a direction of turn. One frame at 30
        // a second must still subtract exactly one RotationSpeed.
        input.ReleaseKey(Key.Right);
        float before = dog.movement.rotationPoint.LocalRotation;
        engine.StepFrames(1, 1f / 30f);
        Assert.Equal(before - LabyrinthPudgelBuilder.RotationSpeed, dog.movement.rotationPoint.LocalRotation, 3);
    }

    /// <summary>
    /// The key is never released, so the dog can only stand still because movement is off. The five
    /// frames before it give him a velocity that has to be cleared.
    /// </summary>
    [Fact]
    public void Stopping_movement_stills_the_dog_whatever_is_held()
    {
        var (engine, dog, world) = OpenFloor();
        using var _ = world;
        ((SimulatedInput)engine.Input).HoldKey(Key.Left);
        engine.StepFrames(5, 1f / 30f);

        dog.EnableMovement(false);
        var at = dog.Transform.Position;
        engine.StepFrames(5, 1f / 30f);

        Assert.Equal(Vector2.Zero, dog.movement.physicsBody.Velocity);
        Assert.Equal(at, dog.Transform.Position);
    }
}

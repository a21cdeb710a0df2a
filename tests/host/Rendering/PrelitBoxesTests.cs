using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class PrelitBoxesTests
{
    // the ground's box: 12 wide, 1 high, 44 long, its top at y = 0
    private static readonly Matrix4x4 Ground = Matrix4x4.CreateScale(12f, 1f, 44f) * Matrix4x4.CreateTranslation(0f, -0.5f, 16f);

    // faces 0 to 5: -x, +x, -y, +y, -z, +z
    [Theory]
    [InlineData(0f, 10f, -4f, new[] { 3 })]              // the camera behind the cannon, above the field: the top alone
    [InlineData(0f, 10f, -30f, new[] { 3, 4 })]          // farther back: the near end too
    [InlineData(20f, 10f, 16f, new[] { 1, 3 })]          // off to the right
    [InlineData(0f, -5f, 16f, new[] { 2 })]              // below: the underside
    public void Only_the_faces_turned_to_the_eye_are_drawn(float x, float y, float z, int[] visible)
    {
        var eye = new Vector3(x, y, z);
        var corners = new Vector3[4];
        int[] seen = [.. Enumerable.Range(0, 6).Where(face => PrelitBoxes.Face(Ground, face, eye, corners, out _))];
        Assert.Equal(visible, seen);
    }

    [Fact]
    public void A_turned_and_stretched_box_gives_its_faces_unit_normals_the_turn_carries_and_its_corners_in_place()
    {
        Matrix4x4 model = Matrix4x4.CreateScale(2f, 1f, 4f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        Span<Vector3> corners = stackalloc Vector3[4];
        // the +z face, turned a quarter about y, looks along +x; it lies 2 units out from the centre
        Assert.True(PrelitBoxes.Face(model, 5, new Vector3(20f, 0f, 0f), corners, out Vector3 normal));
        AssertNear(Vector3.UnitX, normal);
        foreach (Vector3 corner in corners)
            Assert.Equal(7f, corner.X, 4);
        AssertNear(new Vector3(7f, 0f, 0f), (corners[0] + corners[1] + corners[2] + corners[3]) / 4f);
        Assert.False(PrelitBoxes.Face(model, 4, new Vector3(20f, 0f, 0f), corners, out _));
    }

    [Fact]
    public void A_face_is_shaded_as_the_lit_shader_shades_each_of_its_pixels()
    {
        Vector3 towards = Vector3.Normalize(new Vector3(0.35f, 1f, -0.6f));
        var light = new Vector3(1f, 0.97f, 0.9f);
        var ambient = new Vector3(0.42f, 0.44f, 0.52f);
        var shadow = new Vector3(0.14f, 0.12f, 0.2f);
        // facing the light: its full colour; facing away: the ambient and the shadow tint
        AssertNear(light, PrelitBoxes.Shade(towards * 3f, towards, light, ambient, shadow));
        AssertNear(ambient + shadow, PrelitBoxes.Shade(-towards, towards, light, ambient, shadow));
        // side on: half-lambert 0.5, its soft band at 0.417, so 0.4585 of the way to the light
        Vector3 side = Vector3.Normalize(Vector3.Cross(towards, Vector3.UnitX));
        AssertNear(Vector3.Lerp(ambient + shadow, light, 0.45854f), PrelitBoxes.Shade(side, towards, light, ambient, shadow));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

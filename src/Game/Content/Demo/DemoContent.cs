using Strikefall.Engine;

namespace Strikefall.Game.Content.Demo;

/// <summary>One step of the soldier's pose tour: <see cref="Seconds"/> of the pose played in passes of <see cref="Length"/> seconds.</summary>
/// <param name="LeanPose">Blended in and out over the step, when set.</param>
/// <param name="Lift">Metres the soldier is raised off the ground (falling and hanging poses).</param>
/// <param name="FireAt">The moment of each pass the soldier fires a shot, when set.</param>
public sealed record DemoPose(string Caption, PoseKind Pose, float Length, bool Loop, float Seconds, PoseKind? LeanPose, float Lift, float? FireAt);

public sealed record DemoEffect(string Caption, ParticleSettings Settings);

public sealed record DemoSpeed(float Min, float Max, float Start);

public sealed record DemoTracer(float Seconds, float Speed, float Range);

/// <summary>Everything the demo scene shows, read from content/demo/demo.json.</summary>
public sealed record DemoContent(
    string Title,
    string PosePrefix,
    string EffectPrefix,
    string SpeedLabel,
    string ClickButton,
    DemoSpeed Speed,
    IReadOnlyList<DemoPose> Poses,
    float EffectSeconds,
    IReadOnlyList<DemoEffect> Effects,
    DemoTracer Tracer);

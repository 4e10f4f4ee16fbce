namespace DharmaDuel.Engine.Animation;

/// <summary>Adding tracks; a second track for the same property of the same object replaces the first.</summary>
public sealed partial class AnimationClip
{
    /// <summary>Drives the local position of the object at <paramref name="path"/>.</summary>
    public void SetLocalPosition(string path, Vector3Curve curve) =>
        SetTrack(new Vector3Track(path, TrackProperty.LocalPosition, curve));

    /// <summary>Drives the local rotation of the object at <paramref name="path"/> (a bone).</summary>
    public void SetLocalRotation(string path, RotationCurve curve) => SetTrack(new RotationTrack(path, curve));

    /// <summary>Drives the local scale of the object at <paramref name="path"/>.</summary>
    public void SetLocalScale(string path, Vector3Curve curve) =>
        SetTrack(new Vector3Track(path, TrackProperty.LocalScale, curve));

    /// <summary>Switches the object at <paramref name="path"/> on and off.</summary>
    public void SetActive(string path, BoolCurve curve) =>
        SetTrack(new BoolTrack(path, TrackProperty.Active, null, null, curve));

    /// <summary>Drives a public float field or property (<paramref name="memberName"/>) of a component of type <paramref name="componentType"/>.</summary>
    public void SetFloat(string path, string componentType, string memberName, AnimationCurve curve) =>
        SetTrack(new FloatTrack(path, TrackProperty.Float, componentType, memberName, curve));

    /// <summary>Drives a public bool field or property of a component.</summary>
    public void SetBool(string path, string componentType, string memberName, BoolCurve curve) =>
        SetTrack(new BoolTrack(path, TrackProperty.Bool, componentType, memberName, curve));

    /// <summary>Drives a public colour field or property of a component (an image's "color").</summary>
    public void SetColor(string path, string componentType, string memberName, ColorCurve curve) =>
        SetTrack(new ColorTrack(path, componentType, memberName, curve));

    /// <summary>Drives only the alpha of a public colour field or property, leaving its other channels.</summary>
    public void SetAlpha(string path, string componentType, string memberName, AnimationCurve curve) =>
        SetTrack(new FloatTrack(path, TrackProperty.Alpha, componentType, memberName, curve));

    /// <summary>Drives a public 2-vector field or property (a widget's "anchoredPosition"), one curve per axis.</summary>
    public void SetVector2(string path, string componentType, string memberName, AnimationCurve x, AnimationCurve y) =>
        SetTrack(new Vector2Track(path, componentType, memberName, x, y));

    /// <summary>Drives a public 2-vector member of a component of type T.</summary>
    public void SetVector2<T>(string path, string memberName, AnimationCurve x, AnimationCurve y)
        where T : Component => SetVector2(path, typeof(T).Name, memberName, x, y);

    /// <summary>Drives a public float member of a component of type T.</summary>
    public void SetFloat<T>(string path, string memberName, AnimationCurve curve)
        where T : Component => SetFloat(path, typeof(T).Name, memberName, curve);

    /// <summary>Drives a public bool member of a component of type T.</summary>
    public void SetBool<T>(string path, string memberName, BoolCurve curve)
        where T : Component => SetBool(path, typeof(T).Name, memberName, curve);

    /// <summary>Drives a public colour member of a component of type T.</summary>
    public void SetColor<T>(string path, string memberName, ColorCurve curve)
        where T : Component => SetColor(path, typeof(T).Name, memberName, curve);

    /// <summary>Drives the alpha of a public colour member of a component of type T.</summary>
    public void SetAlpha<T>(string path, string memberName, AnimationCurve curve)
        where T : Component => SetAlpha(path, typeof(T).Name, memberName, curve);

    /// <summary>
    /// Poses the tree under <paramref name="root"/> as the clip has it at <paramref name="time"/> seconds, without an
    /// animator (previews and the showroom); a looping clip wraps the time. Hooks do not fire; missing targets are skipped.
    /// </summary>
    public void SampleAnimation(GameObject root, float time)
    {
        var end = length;
        var at = isLooping && end > 0f ? time - (MathF.Floor(time / end) * end) : Math.Clamp(time, 0f, end);
        foreach (var track in trackList)
        {
            var target = track.path.Length == 0 ? root.transform : root.transform.Find(track.path);
            if (target is null)
            {
                continue;
            }

            PropertyBinding? binding = null;
            if (track.property is TrackProperty.LocalPosition or TrackProperty.LocalRotation or TrackProperty.LocalScale or TrackProperty.Active)
            {
                binding = PropertyBinding.ForTransform(track.property, target);
            }
            else if (PoseBindings.FindComponent(target.gameObject, track.componentType!) is { } component &&
                     MemberAccess.For(component.GetType(), track.memberName!, track.property) is { } access)
            {
                binding = PropertyBinding.ForMember(track.property, component, access);
            }

            binding?.Write(track.Sample(at));
        }
    }

    /// <summary>Removes every track.</summary>
    public void ClearTracks()
    {
        trackList.Clear();
        Changed();
    }
}

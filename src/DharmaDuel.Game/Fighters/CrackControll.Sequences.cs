/*
 * Runs a ground crack as two coroutines, one opening it and one closing it. Opening lays shut
 * segments in a row and widens their blend shapes one after another over frames; the main crack
 * also throws dust and side cracks, raises a rock at its far end, waits and calls Close. Side
 * cracks are copies of this component whose closing is left to the crack that made them. Opening
 * fills _cracks and crackControlls; closing destroys what they hold and empties them.
 */
using System.Collections;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Fighters;

public sealed partial class CrackControll
{
    private static readonly int AppearId = Animator.StringToHash(AnimatorParameters.Appear);
    private static readonly int DisappearId = Animator.StringToHash(AnimatorParameters.Disappear);

    private IEnumerator OpenSequence(bool isSideCrack)
    {
        _RockEmerge!.gameObject.SetActive(false);
        if (!isSideCrack)
        {
            _ImpulseSource!.GenerateImpulseAt(transform.position, _ImpulseForceSlam * Vector3.UnitZ);
            _Slam!.Play();
        }

        _cracks.Clear();
        crackControlls.Clear();
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        var rounded = (int)MathF.Round(_range, MidpointRounding.ToEven);
        Lay(rounded);

        var k = 0;
        for (var i = 0; i < _cracks.Count; i++)
        {
            var shapes = _cracks[i].BlendShapeCount;
            // Shape 0 is skipped: the first segment's stays shut, and SetShape opens each later
            // one with the joint before it.
            for (var j = 1; j < shapes; j++)
            {
                // k runs on across segments, so at most rounded − 1 shapes open. With a rounded
                // range of 5 and two segments of 4 shapes, shapes 1 to 3 of the first and shape 1
                // of the second open.
                if (k == rounded - 1)
                {
                    goto walked;
                }

                k++;
                if (!isSideCrack)
                {
                    SideCrackDraw(i, j);
                    DustPuff(i, j);
                }

                var t = 0f;
                while (true)
                {
                    // t can overshoot 1, so the exact full value is written last; with no yield
                    // here, the next shape starts in the same frame.
                    if (t >= 1f)
                    {
                        SetShape(i, j, _OpenValue);
                        break;
                    }

                    SetShape(i, j, _OpenValue * t);
                    t += Time.deltaTime * _Speed;
                    yield return null;
                }
            }
        }

    walked:
        if (isSideCrack)
        {
            yield break;
        }

        RaiseRock();
        SoundEffectsManager.instance?.PlaySoundFXClip(rockEmergySound!, transform, 1f, false);
        yield return new WaitForSeconds(_CloseTime);
        Close();
    }

    // Segments lie end to end until they cover the range: ceil(range / Length) of them.
    private void Lay(int rounded)
    {
        var template = _CrackTemplate!;
        if (rounded <= 0)
        {
            return;
        }

        if (template.Length <= 0)
        {
            // A length of 0 or less would never cover the range.
            Debug.Log($"crack segment {template.gameObject.name} has length {template.Length}, so no crack is laid");
            return;
        }

        var forward = transform.forward;
        var p = transform.position;
        var scaleZ = transform.localScale.Z;
        var sum = 0;
        // For a rounded range of 7 and a length of 3, segments start at 0, 3 and 6, times the
        // scale.
        do
        {
            var segment = Instantiate(template, _Container);
            segment.transform.position = p;
            segment.transform.forward = forward;
            for (var s = 0; s < segment.BlendShapeCount; s++)
            {
                segment.SetBlendShape(s, 0f);
            }

            _cracks.Add(segment);
            sum += template.Length;
            p += forward * (template.Length * scaleZ);
        }
        while (sum < rounded);
    }

    // The last shape of a segment and the first of the next are one joint and open together.
    private void SetShape(int i, int j, float value)
    {
        var segment = _cracks[i];
        segment.SetBlendShape(j, value);
        if (j == segment.BlendShapeCount - 1 && i + 1 < _cracks.Count)
        {
            _cracks[i + 1].SetBlendShape(0, value);
        }
    }

    /// <summary>
    /// A side crack grows only when the draw exceeds _SideCrackChance, so a higher value makes them
    /// rarer.
    /// </summary>
    private void SideCrackDraw(int i, int j)
    {
        if (!(draws.Value() > _SideCrackChance))
        {
            return;
        }

        var corner = _cracks[i].CornerPoints[j];
        var copy = Instantiate(this, _Container);
        copy.transform.position = corner.position;
        var angle = draws.Range(-45, 45) * (MathF.PI / 180f);
        copy.transform.forward = Vector3.Transform(corner.forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        // An opening of 80 gives the copy 40 to 80, set before Open because the copy's sequence
        // reads it.
        copy._OpenValue = draws.Range(_OpenValue / 2f, _OpenValue);
        copy.Open(draws.Range(_SideCrackRange.x, _SideCrackRange.y), isSideCrack: true);
        crackControlls.Add(copy);
    }

    /// <summary>
    /// The puff is not recorded in either list, so CloseSequence does not remove it.
    /// </summary>
    private void DustPuff(int i, int j)
    {
        var corner = _cracks[i].CornerPoints[j];
        var puff = Instantiate(_SmallPuffsTemplate!.gameObject, corner.position, Quaternion.Identity);
        puff.transform.forward = Vector3.UnitY;
    }

    /// <summary>
    /// Uses the unrounded range: at scale 1, a range of 6.4 puts the rock 6.4 units ahead.
    /// </summary>
    private void RaiseRock()
    {
        var rock = _RockEmerge!;
        rock.gameObject.SetActive(true);
        var forward = transform.forward;
        var at = transform.position + (forward * (_range * transform.localScale.Z));
        rock.transform.position = at;
        rock.transform.forward = forward;
        rock.SetTrigger(AppearId);
        _ImpulseSource!.GenerateImpulseAt(at, _ImpulseForceRock * Vector3.UnitZ);
    }

    private IEnumerator CloseSequence()
    {
        var rock = _RockEmerge!;
        // OpenSequence hides the rock until RaiseRock, so a side crack, or a main one closed
        // early, sends no trigger.
        if (rock.gameObject.activeSelf)
        {
            rock.SetTrigger(DisappearId);
        }

        for (var c = 0; c < crackControlls.Count; c++)
        {
            if (crackControlls[c])
            {
                crackControlls[c].Close();
            }
        }

        var t = 0f;
        while (t < 1f)
        {
            for (var i = 0; i < _cracks.Count; i++)
            {
                var segment = _cracks[i];
                for (var s = 0; s < segment.BlendShapeCount; s++)
                {
                    // Each frame shrinks what the last one left, so closing is faster than linear:
                    // with steps of 0.25 s, 100 goes to 100, 75, 37.5 and about 9.4, and then the
                    // segment is destroyed.
                    segment.SetBlendShape(s, segment.GetBlendShape(s) * (1f - t));
                }
            }

            t += Time.deltaTime;
            yield return null;
        }

        for (var i = 0; i < _cracks.Count; i++)
        {
            Destroy(_cracks[i].gameObject);
        }

        for (var c = 0; c < crackControlls.Count; c++)
        {
            Destroy(crackControlls[c].gameObject);
        }

        _cracks.Clear();
        crackControlls.Clear();
    }
}

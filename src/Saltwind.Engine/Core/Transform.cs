using System.Collections;
using System.Numerics;

namespace Saltwind.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and its place among its siblings.
/// World space is +X right, +Y up, +Z forward; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> Children = new();
    private Matrix4x4 _local = Matrix4x4.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    // The world matrix and the world rotation are worked out when first asked for after a change here or above, each
    // on its own, and the local matrix only after a change here: a part under a moving parent costs one multiply
    // when its place is read, and nothing while nobody reads it. A transform whose world values are stale has stale
    // ones all the way down, so marking stops where it finds them stale already.
    private bool _localStale;
    private bool _dirty = true;
    private bool _rotationDirty = true;

    /// <summary>Bumped on every change below or at this transform, so that caches (renderers) can tell.</summary>
    internal int Version;

    /// <summary>Bumped only when this transform's own place, turn, size or parent changes, not when a parent's does.</summary>
    internal int LocalVersion;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (value != _localPosition)
            {
                LocalVersion++;
            }

            _localPosition = value;
            _localStale = true;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q != _localRotation)
            {
                LocalVersion++;
            }

            _localRotation = q;
            _localStale = true;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value != _localScale)
            {
                LocalVersion++;
            }

            _localScale = value;
            _localStale = true;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (0..360).</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEulerDegrees(_localRotation);
        set => localRotation = MathX.FromEulerDegrees(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _worldRotation = _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
                _rotationDirty = false;
            }

            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World rotation as Euler degrees (0..360).</summary>
    public Vector3 eulerAngles
    {
        get => MathX.ToEulerDegrees(rotation);
        set => rotation = MathX.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>This transform's own place, turn and size, relative to its parent.</summary>
    internal Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localStale)
            {
                _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localStale = false;
            }

            return _local;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The parent transform; setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public int GetSiblingIndex()
    {
        if (_parent != null)
        {
            return _parent.Children.IndexOf(this);
        }

        return Owner?.Scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            Owner?.Scene?.SetRootIndex(gameObject, index);
            return;
        }

        var list = _parent.Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameHost.Current?.Ui.MarkLayoutDirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Reparents. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this)
            {
                Log.Error("cannot parent " + name + " under its own child");
                return;
            }
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var go = gameObject;

        if (_parent != null)
        {
            _parent.Children.Remove(this);
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        _parent = newParent;
        if (newParent != null)
        {
            newParent.Children.Add(this);
            if (newParent.Owner?.Scene != go.Scene)
            {
                go.SetSceneRecursive(newParent.Owner?.Scene);
            }
        }
        else
        {
            (go.Scene ?? GameHost.Current?.Scenes.ActiveSceneOrNull)?.AddRoot(go);
        }

        if (worldPositionStays)
        {
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        LocalVersion++;
        _localStale = true;
        MarkDirty();
        go.RefreshActiveInHierarchy();
        GameHost.Current?.Ui.MarkLayoutDirty();
    }

    /// <summary>Finds a descendant by name, or by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.Children.Count; i++)
            {
                if (t.Children[i].name == part)
                {
                    next = t.Children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, worldToLocalMatrix);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = MathX.LookRotation(dir, worldUp);
        }
    }

    /// <summary>Rotates by Euler degrees, in local space (default) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.FromEulerDegrees(eulerDegrees);
        if (worldSpace)
        {
            rotation = q * rotation;
        }
        else
        {
            localRotation = _localRotation * q;
        }
    }

    /// <summary>Moves by <paramref name="delta"/>, in local axes (default) or world axes.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public IEnumerator<Transform> GetEnumerator() => Children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void MarkDirty()
    {
        Version++;
        if (_dirty && _rotationDirty)
        {
            return;
        }

        _dirty = true;
        _rotationDirty = true;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    internal void SetParentFieldForSwap(Transform p)
    {
        _parent = p;
        LocalVersion++;
        MarkDirty();
    }

    /// <summary>Moves the local position without telling the UI (layout itself calls this).</summary>
    internal void SetLocalPositionQuietly(Vector3 value)
    {
        LocalVersion++;
        _localPosition = value;
        _localStale = true;
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        LocalVersion++;
        _parent?.Children.Remove(this);
        _parent = null;
    }

    private void EnsureWorld()
    {
        if (!_dirty)
        {
            return;
        }

        _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.localToWorldMatrix;
        _dirty = false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

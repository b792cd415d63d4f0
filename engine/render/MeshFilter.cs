namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    private Mesh? _ownCopy;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>This filter's own copy of the mesh (made on first access) for editing in place.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_sharedMesh is null || !_sharedMesh) return null;
            if (ReferenceEquals(_sharedMesh, _ownCopy)) return _ownCopy;
            _ownCopy = Instantiate(_sharedMesh);
            _ownCopy.name = _sharedMesh.name + " Instance";
            _sharedMesh = _ownCopy;
            return _ownCopy;
        }
        set => _sharedMesh = value;
    }
}

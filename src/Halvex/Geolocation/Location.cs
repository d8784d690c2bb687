using System.Globalization;
using Halvex.UI;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using PlatformLog = Platform.Logging.Log;

namespace Halvex.Geolocation;

/// <summary>
/// One place of the locations data in the scene: it measures its distance from the user, is active within its
/// activation distance, and shows itself, or hands the display over to its sub-locations while it is active.
/// Distances are in kilometres.
/// </summary>
public class Location : Behaviour
{
    private readonly Platform.Text.ComposedText m_DistanceText = new();

    [Configured]
    private UILabel? m_NameLabel;

    [Configured]
    private UILabel? m_DistanceLabel;

    [Configured]
    private Image? m_UIImage;

    private List<Location>? m_Sublocations;
    private bool m_IsVisible;
    private bool? m_IsInUserRange;
    private bool? m_IsActive;
    private bool m_IsSubscribed;

    public string id { get; protected set; } = "";

    public Coordinate coordinates { get; protected set; }

    public string displayName { get; protected set; } = "";

    public string description { get; protected set; } = "";

    public Sprite? image { get; protected set; }

    /// <summary>Kilometres; 0 means always active.</summary>
    public float activationDistance { get; protected set; }

    /// <summary>Kilometres, as last measured.</summary>
    public float distanceFromUser { get; protected set; }

    public Location? superlocation { get; protected set; }

    public List<Location> sublocations => m_Sublocations ??= new List<Location>();

    public bool hasSublocations => m_Sublocations is { Count: > 0 };

    public bool isVisible
    {
        get => m_IsVisible;
        protected set
        {
            m_IsVisible = value;
            OnVisibilityChanged();
        }
    }

    /// <summary>Set by the plotter: whether the place lies within its visibility distance.</summary>
    public bool isInUserRange
    {
        get => m_IsInUserRange ?? false;
        set
        {
            if (m_IsInUserRange == value)
            {
                return;
            }
            m_IsInUserRange = value;
            UpdateVisibility();
        }
    }

    public bool isActive
    {
        get => m_IsActive ?? false;
        protected set
        {
            if (m_IsActive == value)
            {
                return;
            }
            var was = m_IsActive;
            m_IsActive = value;
            UpdateVisibility();
            if (was == true && !value)
            {
                OnDeactivate();
            }
            else if (was != true && value)
            {
                OnActivate();
            }
        }
    }

    protected UILabel? nameLabel => m_NameLabel;

    protected UILabel? distanceLabel => m_DistanceLabel;

    protected Image? uiImage => m_UIImage;

    protected bool subscribedToPositionChanges
    {
        get => m_IsSubscribed;
        set
        {
            if (m_IsSubscribed == value)
            {
                return;
            }
            m_IsSubscribed = value;
            if (value)
            {
                GeolocationManager.positionChanged += OnPositionChanged;
            }
            else
            {
                GeolocationManager.positionChanged -= OnPositionChanged;
            }
        }
    }

    /// <summary>Takes the place's data and measures its distance from the user.</summary>
    public void SetLocation(ILocationInfo? location, Location? superlocation)
    {
        SetLocationData(location, superlocation);
        UpdateDistanceFromUser();
    }

    /// <summary>Turns every renderer and canvas on this object and below it (inactive ones included) on or off.</summary>
    public void SetRendering(bool isEnabled)
    {
        foreach (var renderer in sceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.enabled = isEnabled;
        }
        foreach (var canvas in sceneObject.GetComponentsInChildren<Canvas>(true))
        {
            canvas.enabled = isEnabled;
        }
    }

    protected virtual void SetLocationData(ILocationInfo? location, Location? parent)
    {
        if (location is null)
        {
            PlatformLog.Error("Location cannot be set without data.");
            return;
        }
        sceneObject.name = location.id;
        id = location.id;
        coordinates = location.coordinates;
        displayName = location.displayName;
        description = location.description;
        image = null;
        if (location.imageProvider is { } images)
        {
            if (IsAlive(images.cachedImage))
            {
                image = images.cachedImage;
            }
            else
            {
                images.FetchImage(sprite =>
                {
                    image = sprite;
                    UpdateImage();
                });
            }
        }
        activationDistance = location.activationDistance;
        superlocation = parent;
        if (IsAlive(parent))
        {
            parent.AddChild(this);
        }
        UpdateLabel(m_NameLabel, displayName);
        UpdateImage();
        UpdateDistanceFromUser();
    }

    protected void AddChild(Location sublocation)
    {
        // A place inside itself would make the visibility cascade go round for ever.
        for (var up = (Location?)this; up is not null; up = up.superlocation)
        {
            if (ReferenceEquals(up, sublocation))
            {
                PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "Location '{0}' cannot have '{1}' as a sublocation: '{1}' already contains it.", id, sublocation.id));
                return;
            }
        }
        sublocations.Add(sublocation);
        if (Coordinate.HaversineDistance(coordinates, sublocation.coordinates) >= activationDistance)
        {
            PlatformLog.Error(string.Format(CultureInfo.InvariantCulture, "Location '{0}' has a sublocation ('{1}') which is out of range. Sublocation might not behave as expected.", id, sublocation.id));
        }
    }

    protected void RemoveChild(Location sublocation) => m_Sublocations?.Remove(sublocation);

    protected virtual void UpdateDistanceFromUser()
    {
        distanceFromUser = (float)Coordinate.HaversineDistance(coordinates, GeolocationManager.currentPosition);
        UpdateLabel(m_DistanceLabel, m_DistanceText.Clear().Append(CultureInfo.CurrentCulture, $"{distanceFromUser:0.##} km").Finish());
        isActive = !(activationDistance > float.Epsilon) || distanceFromUser <= activationDistance;
    }

    protected virtual void UpdateVisibility()
    {
        var visible = false;
        if (isInUserRange)
        {
            visible = IsAlive(superlocation) && !superlocation.isActive ? false : !(hasSublocations && isActive);
        }
        m_IsVisible = visible;
        OnVisibilityChanged();
    }

    /// <summary>Called when the place comes within its activation distance.</summary>
    protected virtual void OnActivate()
    {
    }

    /// <summary>Called when the place leaves its activation distance.</summary>
    protected virtual void OnDeactivate()
    {
    }

    protected virtual void OnVisibilityChanged()
    {
        sceneObject.SetActive(m_IsVisible);
        if (m_Sublocations is null)
        {
            return;
        }
        foreach (var sublocation in m_Sublocations.ToArray())
        {
            if (IsAlive(sublocation))
            {
                sublocation.UpdateVisibility();
            }
        }
    }

    protected void UpdateImage()
    {
        if (IsAlive(m_UIImage))
        {
            m_UIImage.sprite = image;
        }
    }

    protected static void UpdateLabel(UILabel? label, string newText)
    {
        if (label is { isAssigned: true })
        {
            label.text = newText;
        }
    }

    protected override void OnCreate() => subscribedToPositionChanges = true;

    protected override void OnDestroy() => subscribedToPositionChanges = false;

    private void OnPositionChanged(Coordinate newPosition) => UpdateDistanceFromUser();
}

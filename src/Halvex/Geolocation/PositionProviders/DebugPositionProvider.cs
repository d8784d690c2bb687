using Platform.Input;
using Platform.Core;

namespace Halvex.Geolocation.PositionProviders;

/// <summary>A development position: starts where it is told and moves with the "Horizontal" and "Vertical" axes.</summary>
public class DebugPositionProvider : PositionProvider
{
    [Configured]
    private Coordinate m_StartingPosition;

    [Configured]
    private double m_MovementScalar = 0.0001;

    private double lat;
    private double lng;

    public Coordinate startingPosition
    {
        get => m_StartingPosition;
        set => m_StartingPosition = value;
    }

    /// <summary>Degrees per second at full input.</summary>
    public double movementScalar
    {
        get => m_MovementScalar;
        set => m_MovementScalar = value;
    }

    public override void StartProvider()
    {
        if (status != ProviderStatus.Stopped)
        {
            return;
        }
        status = ProviderStatus.Running;
        NotifyProviderStarted();
        currentPosition = m_StartingPosition;
        NotifyPositionUpdated();
    }

    public override void StopProvider()
    {
        if (status == ProviderStatus.Stopped)
        {
            return;
        }
        status = ProviderStatus.Stopped;
        NotifyProviderStopped();
    }

    protected override void OnFrame()
    {
        if (status != ProviderStatus.Running)
        {
            return;
        }
        var position = currentPosition;
        lat = position.latitude + (m_MovementScalar * Time.deltaTime * UserInput.GetAxis("Vertical"));
        lng = position.longitude + (m_MovementScalar * Time.deltaTime * UserInput.GetAxis("Horizontal"));
        if (!Coordinate.IsInRange(lat, lng))
        {
            // Moved past a pole or the date line: it says so and stops, rather than failing every frame.
            status = ProviderStatus.Stopped;
            NotifyProviderErrored(ProviderError.Generic);
            return;
        }
        currentPosition = new Coordinate(lat, lng, position.altitude);
        NotifyPositionUpdated();
    }
}

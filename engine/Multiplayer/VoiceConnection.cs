using System.Collections.Concurrent;
using Corvane.Novara.Engine.Audio.Voice;
using Microsoft.AspNetCore.SignalR.Client;

namespace Corvane.Novara.Engine.Multiplayer;

/// <summary>
/// The second connection, under the voice application id: it joins the voice of the room the client is in (with a
/// ticket of the realtime connection, so the service stamps its frames with the player's actor number) and carries
/// encoded frames both ways. Frames that arrive are handed out on the main thread in the network phase.
/// <see cref="IsTransmitting"/> is the recording switch: while it is off, nothing is sent.
/// </summary>
public sealed class VoiceConnection : IVoiceLink
{
    private readonly MultiplayerClient _client;
    private readonly ConcurrentQueue<VoiceFrame> _arrived = new();
    private HubConnection? _hub;
    private Task _work = Task.CompletedTask;
    private volatile bool _joined;

    internal VoiceConnection(MultiplayerClient client) => _client = client;

    public event Action<VoiceFrame>? VoiceFrameReceived;

    /// <summary>Off: the local recorder's frames are dropped here and nothing reaches the room.</summary>
    public bool IsTransmitting { get; set; } = true;

    /// <summary>True while frames can flow: connected and in the room's voice.</summary>
    public bool IsJoined => _joined;

    /// <summary>How many frames went out; for tests and diagnostics.</summary>
    public int FramesSent { get; private set; }

    public void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame)
    {
        if (!IsTransmitting || !_joined || _hub is not { } hub)
        {
            return;
        }

        FramesSent++;
        var bytes = frame.ToArray();
        Chain(() => hub.SendAsync("SendVoice", sequence, bytes));
    }

    internal void Deliver()
    {
        while (_arrived.TryDequeue(out var frame))
        {
            VoiceFrameReceived?.Invoke(frame);
        }
    }

    /// <summary>Joins the voice of the room just entered: a ticket from the realtime connection, then the voice connection.</summary>
    internal void Join()
    {
        var link = _client.CurrentLink;
        if (link?.BaseAddress is not { } address)
        {
            return;
        }

        var settings = _client.Settings;
        var token = _client.AuthToken ?? "";
        var team = _client.Team ?? "";
        link.Send(async realtime =>
        {
            var ticket = await realtime.InvokeAsync<string>("VoiceTicket");
            if (ticket.Length == 0)
            {
                return;
            }

            Chain(async () =>
            {
                try
                {
                    if (_hub is null)
                    {
                        var hub = MultiplayerClient.Link.Build(new Uri(address, $"voice?app={Uri.EscapeDataString(settings.VoiceAppId)}&team={Uri.EscapeDataString(team)}"), token, settings);
                        hub.On<int, uint, byte[]>("VoiceFrame", (actor, sequence, data) => _arrived.Enqueue(new VoiceFrame(actor, sequence, data)));
                        hub.On("Probe", () => { });
                        hub.On<int, string>("Closing", (_, _) => _ = Task.Run(() => hub.StopAsync()));
                        hub.Closed += _ =>
                        {
                            _joined = false;
                            return Task.CompletedTask;
                        };
                        await hub.StartAsync();
                        _hub = hub;
                        _ = Task.Run(() => KeepAliveAsync(hub, settings.KeepAlive));
                    }

                    _joined = await _hub.InvokeAsync<bool>("JoinVoice", ticket);
                }
                catch (Exception error)
                {
                    Log.Warning($"The voice connection could not join the room: {error.Message}");
                }
            });
        });
    }

    internal void Leave()
    {
        _joined = false;
        if (_hub is { } hub)
        {
            Chain(() => hub.InvokeAsync("LeaveVoice"));
        }
    }

    internal void Close()
    {
        _joined = false;
        var hub = _hub;
        _hub = null;
        if (hub is not null)
        {
            Chain(async () => await hub.DisposeAsync());
        }
    }

    /// <summary>The voice connection's sign of life, so that the service keeps it through a silence.</summary>
    private async Task KeepAliveAsync(HubConnection hub, TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        while (await timer.WaitForNextTickAsync() && _hub == hub && hub.State == HubConnectionState.Connected)
        {
            Chain(() => hub.InvokeAsync<double>("Ping"));
        }
    }

    /// <summary>Runs voice work one piece after another, in the order asked, off the main thread.</summary>
    private void Chain(Func<Task> work)
    {
        lock (_arrived)
        {
            _work = _work.ContinueWith(async _ =>
            {
                try
                {
                    await work();
                }
                catch (Exception error)
                {
                    Log.Warning($"Voice: {error.Message}");
                }
            }, TaskScheduler.Default).Unwrap();
        }
    }
}

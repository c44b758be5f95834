using LiteNetLib;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>Passes a player's event on to the other players of its room.</summary>
internal delegate void EventRelay(Room room, int senderActor, byte code, ReadOnlySpan<byte> payload, DeliveryMethod delivery);

/// <summary>Sends an event of the room service's own (actor 0) to one player.</summary>
internal delegate void ServerEventSender(RoomSession to, MatchEvent code, EventPayload payload);

/// <summary>A seat let the step it owed pass: the room service takes it out of the room, so it loses as a leaver does.</summary>
internal delegate void SeatForfeit(Room room, int actor, OwedStep step);

/// <summary>Tells a player why its match was called off before the break, and takes it out of the room.</summary>
internal delegate void SeatDismissal(Room room, int actor, short code, string message);

/// <summary>
/// What every room's referee shares: where shots are played (a scheduler that keeps cores free for the
/// transport), the record of work under way off the gate, the gate it comes back through afterwards, its logs (refusals capped), the ledger (null when
/// the rooms run without the store: no money moves), the players' cues (null likewise: strikes are played as sent), how long a step is waited for, and the room service's
/// ways to relay, send, take a staller out and turn a player away.
/// </summary>
internal sealed record RefereeServices(
    TaskScheduler Shots, WorkInFlight Work, ServiceGate Gate, LogThrottle Refusals, ILogger Log, MatchLedger? Ledger, SeatCues? Cues,
    EventRelay Relay, ServerEventSender Send, StallTerms Stalls, SeatForfeit Forfeit, SeatDismissal TurnAway);

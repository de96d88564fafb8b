#!/usr/bin/env python3
"""Idle and slow clients for flood.sh: one process, one source address.

Opens COUNT connections to HOST:PORT from SOURCE in WAVES, a wave every GAP seconds. An idle
client connects and sends nothing; a slow client sends a request's headers one byte every
BYTE_EVERY seconds, far slower than the server's header timeout. Each holds its connection until
the server drops it or HOLD seconds pass, then closes it. Writes the number open each second to
--timeline ("unix_second open") and prints a JSON summary on stdout.
"""
import argparse
import asyncio
import errno
import json
import resource
import socket
import sys
import time

IP_BIND_ADDRESS_NO_PORT = 24  # Linux: pick the source port at connect, not at bind

REQUEST = b"GET /api/counter.php HTTP/1.1\r\nHost: 127.0.0.1\r\nUser-Agent: flood\r\nAccept: */*\r\n\r\n"


class Stats:
    def __init__(self):
        self.attempted = 0
        self.connected = 0
        self.connect_failed = {}
        self.refused_at_once = 0  # dropped by the server within a second of connecting
        self.dropped_later = 0  # dropped by the server after that (its timeouts)
        self.answered_408 = 0
        self.held_to_end = 0  # still open after HOLD seconds; closed by us
        self.lifetimes = []  # seconds from connect to the server's drop
        self.open = 0
        self.peak_open = 0


async def client(args, stats, slow, deadline_hold):
    loop = asyncio.get_running_loop()
    stats.attempted += 1
    sock = socket.socket(socket.AF_INET, socket.SOCK_STREAM)
    try:
        sock.setsockopt(socket.IPPROTO_IP, IP_BIND_ADDRESS_NO_PORT, 1)
        sock.bind((args.source, 0))
        sock.setblocking(False)
        try:
            await asyncio.wait_for(loop.sock_connect(sock, (args.host, args.port)), args.connect_timeout)
        except (OSError, asyncio.TimeoutError) as e:
            name = errno.errorcode.get(getattr(e, "errno", None) or 0, type(e).__name__)
            stats.connect_failed[name] = stats.connect_failed.get(name, 0) + 1
            return
        stats.connected += 1
        stats.open += 1
        stats.peak_open = max(stats.peak_open, stats.open)
        opened = time.monotonic()
        try:
            dropped = await hold(loop, sock, args, slow, opened + deadline_hold, stats)
        finally:
            stats.open -= 1
        if dropped:
            life = time.monotonic() - opened
            stats.lifetimes.append(life)
            if life < 1.0:
                stats.refused_at_once += 1
            else:
                stats.dropped_later += 1
        else:
            stats.held_to_end += 1
    finally:
        sock.close()


async def hold(loop, sock, args, slow, until, stats):
    """True when the server dropped the connection, False when it lasted until `until`."""
    sent = 0
    while True:
        left = until - time.monotonic()
        if left <= 0:
            return False
        if slow and sent < len(REQUEST):
            try:
                await loop.sock_sendall(sock, REQUEST[sent:sent + 1])
            except OSError:
                return True
            sent += 1
            wait = min(left, args.byte_every)
        else:
            wait = left
        try:
            data = await asyncio.wait_for(loop.sock_recv(sock, 4096), wait)
        except asyncio.TimeoutError:
            continue
        except OSError:
            return True
        if not data:
            return True
        if data.startswith(b"HTTP/1.1 408"):
            stats.answered_408 += 1
        # Whatever the server says, it closes next: read to the end.
        try:
            while await asyncio.wait_for(loop.sock_recv(sock, 4096), 5):
                pass
        except (OSError, asyncio.TimeoutError):
            pass
        return True


async def timeline(path, stats, done):
    with open(path, "w", buffering=1) as f:
        while not done.is_set():
            f.write(f"{int(time.time())} {stats.open}\n")
            try:
                await asyncio.wait_for(done.wait(), 1.0 - time.time() % 1.0)
            except asyncio.TimeoutError:
                pass


async def main():
    p = argparse.ArgumentParser()
    p.add_argument("--host", default="127.0.0.1")
    p.add_argument("--port", type=int, required=True)
    p.add_argument("--source", required=True)
    p.add_argument("--count", type=int, required=True)
    p.add_argument("--waves", type=int, default=5)
    p.add_argument("--gap", type=float, default=4.0)
    p.add_argument("--slow-share", type=float, default=0.5)
    p.add_argument("--byte-every", type=float, default=2.0)
    p.add_argument("--hold", type=float, default=30.0)
    p.add_argument("--connect-timeout", type=float, default=30.0)
    p.add_argument("--timeline", required=True)
    args = p.parse_args()

    soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
    if args.count + 64 > hard:
        sys.exit(f"flood.py: {args.count} connections need more than the hard limit of {hard} descriptors")
    resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))

    stats = Stats()
    done = asyncio.Event()
    line = asyncio.create_task(timeline(args.timeline, stats, done))
    tasks = []
    started = time.monotonic()
    slow_every = round(1 / args.slow_share) if args.slow_share > 0 else 0
    n = 0
    for wave in range(args.waves):
        size = args.count // args.waves + (1 if wave < args.count % args.waves else 0)
        for _ in range(size):
            slow = slow_every > 0 and n % slow_every == 0
            tasks.append(asyncio.create_task(client(args, stats, slow, args.hold)))
            n += 1
            if n % 500 == 0:
                await asyncio.sleep(0)  # let the connects of this batch go out
        if wave + 1 < args.waves:
            await asyncio.sleep(max(0.0, started + (wave + 1) * args.gap - time.monotonic()))
    await asyncio.gather(*tasks)
    done.set()
    await line

    lives = sorted(stats.lifetimes)
    pick = lambda q: round(lives[min(len(lives) - 1, int(q * len(lives)))], 2) if lives else None
    print(json.dumps({
        "source": args.source,
        "attempted": stats.attempted,
        "connected": stats.connected,
        "connect_failed": stats.connect_failed,
        "refused_at_once": stats.refused_at_once,
        "dropped_later": stats.dropped_later,
        "answered_408": stats.answered_408,
        "held_to_end": stats.held_to_end,
        "peak_open": stats.peak_open,
        "dropped_after_s": {"p50": pick(0.5), "p90": pick(0.9), "max": pick(1.0)},
        "seconds": round(time.monotonic() - started, 1),
    }))


if __name__ == "__main__":
    asyncio.run(main())

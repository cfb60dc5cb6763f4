#!/usr/bin/env python3
"""Start-up, idle, aiming and memory figures of the desktop build against a reference commit.

Publishes this working tree and the reference commit (built in a temporary git worktree),
then runs each build under its own Xvfb, alternating, N times each, and prints the medians
and the ratio (ours / reference) of every probe:

  window        seconds from start until the window exists
  first_frame   seconds from start until the window shows a drawn picture
  interactive   seconds from start until the first screen takes input (the game's log line
                "Load MainScene Complete!"; the floor: its first frame), median of the later starts
  first_run     the same on the first run of a fresh data folder (run 1; every run with --cold)
  idle_cpu      CPU cores used over the idle span sitting in level 1 with nothing touched
  aim_cpu       CPU cores used over the aiming span: level 1's guide card dismissed by a press of
                100 ms, then the left button held and the mouse swept at --aim-hz (20 a second)
  peak_mb       peak resident memory (VmHWM) in MB
  above_floor   peak_mb less the floor build's peak_mb
  steady_mb     resident memory at the end of the idle span in MB
  threads       threads of the process at the end of the aiming span

A screenshot of the window at the end of every aiming span, the button still held, is written to the work folder
(aim-BUILD-RUN.png): it must show the aim line, not the guide card.

Each build keeps one data folder across its runs (the sprite cache and downloads a previous
start left stay), but every run starts without saved progress, so both builds open straight into
level 1 — a returning player's game opens on the level map instead (--keep-progress measures
that). --cold gives every run a new data folder.

The floor build (tools/measure/floor: the same runtime, settings and graphics library, one
window, one texture) is measured the same way for first frame, idle CPU and memory: what any
program drawn like this pays on this machine before the game adds anything. --no-floor skips it.

Needs Xvfb, xdotool and xwd (Debian: xvfb, xdotool, x11-apps). Example:
  python3 tools/measure/measure.py --ref 0c18600 --runs 5
"""
import argparse
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time
import zlib
from datetime import datetime

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TICK = os.sysconf("SC_CLK_TCK")


def sh(cmd, **kw):
    return subprocess.run(cmd, check=True, **kw)


def publish(src, out):
    if os.path.isdir(out):
        shutil.rmtree(out)
    sh(["dotnet", "publish", os.path.join(src, "src", "Popfield.Desktop"), "-c", "Release", "-o", out, "--nologo", "-v", "q"],
       stdout=subprocess.DEVNULL)
    return os.path.join(out, "Popfield")


def publish_floor(out):
    if os.path.isdir(out):
        shutil.rmtree(out)
    sh(["dotnet", "publish", os.path.join(ROOT, "tools", "measure", "floor"), "-c", "Release", "-o", out, "--nologo", "-v", "q"],
       stdout=subprocess.DEVNULL)
    return os.path.join(out, "Floor")


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def status_kb(pid, key):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith(key + ":"):
                return int(line.split()[1])
    return 0


def threads(pid):
    return len(os.listdir(f"/proc/{pid}/task"))


def find_window(env):
    r = subprocess.run(["xdotool", "search", "--name", "^Popfield$"], env=env, capture_output=True, text=True)
    ids = r.stdout.split()
    return ids[0] if ids else None


def grab(env, wid):
    """The window's pixels as (width, height, bytes of 4 per pixel, byte order of xwd), or None."""
    r = subprocess.run(["xwd", "-id", wid, "-silent"], env=env, capture_output=True)
    data = r.stdout
    if len(data) < 200:
        return None
    header = int.from_bytes(data[0:4], "big")
    width = int.from_bytes(data[16:20], "big")
    height = int.from_bytes(data[20:24], "big")
    ncolors = int.from_bytes(data[76:80], "big")
    return width, height, data[header + ncolors * 12:]


def write_png(path, env, wid):
    """Writes the window as an RGB PNG (xwd's 32-bit pixels are B, G, R, unused)."""
    got = grab(env, wid)
    if got is None:
        return False
    width, height, pixels = got
    rows = bytearray()
    for y in range(height):
        row = pixels[y * width * 4:(y + 1) * width * 4]
        rgb = bytearray(width * 3)
        rgb[0::3], rgb[1::3], rgb[2::3] = row[2::4], row[1::4], row[0::4]
        rows += b"\0" + rgb

    def chunk(kind, body):
        c = kind + body
        return len(body).to_bytes(4, "big") + c + zlib.crc32(c).to_bytes(4, "big")
    ihdr = width.to_bytes(4, "big") + height.to_bytes(4, "big") + bytes([8, 2, 0, 0, 0])
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", ihdr) + chunk(b"IDAT", zlib.compress(bytes(rows), 6)) + chunk(b"IEND", b""))
    return True


def log_seconds(data, line, started):
    """Seconds from `started` (wall clock) to the first log line containing `line`, or None."""
    path = os.path.join(data, "logs", "popfield.log")
    try:
        with open(path, encoding="utf-8", errors="replace") as f:
            for text in f:
                if line in text:
                    stamp = datetime.strptime(text[:23], "%Y-%m-%d %H:%M:%S.%f").timestamp()
                    if stamp >= started - 1:
                        return stamp - started
    except FileNotFoundError:
        pass
    return None


def drawn(env, wid):
    """Whether the window shows a picture: most of its pixels are not black."""
    got = grab(env, wid)
    if got is None:
        return False
    width, height, pixels = got
    step = max(4, (len(pixels) // 4 // 2000) * 4)
    sample = [pixels[i:i + 3] for i in range(0, len(pixels) - 3, step)]
    lit = sum(1 for p in sample if max(p) > 40)
    return width > 0 and height > 0 and lit > len(sample) * 0.5


PROGRESS_FILES = ("prefs.db", "prefs.db-wal", "prefs.db-shm", "prefs.db-journal")


def run_once(binary, display, settle, idle, aim, data=None, keep_progress=False, aim_hz=20, shot=None):
    env = dict(os.environ, DISPLAY=f":{display}")
    for k in ("POPFIELD_FRAME_LOG", "POPFIELD_MSAA"):
        env.pop(k, None)
    xvfb = subprocess.Popen(["Xvfb", f":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    fresh = data is None
    if fresh:
        data = tempfile.mkdtemp(prefix="popfield-measure-")
    elif not keep_progress:
        for name in PROGRESS_FILES:
            try:
                os.remove(os.path.join(data, name))
            except FileNotFoundError:
                pass
    proc = None
    try:
        for _ in range(100):
            if subprocess.run(["xdotool", "getdisplaygeometry"], env=env, capture_output=True).returncode == 0:
                break
            time.sleep(0.05)
        t0 = time.monotonic()
        wall0 = time.time()
        proc = subprocess.Popen([binary, "--data-dir", data, "--seed", "7"], env=env,
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        wid, t_window, t_frame = None, None, None
        while time.monotonic() - t0 < 30:
            if wid is None:
                wid = find_window(env)
                if wid is not None:
                    t_window = time.monotonic() - t0
            elif drawn(env, wid):
                t_frame = time.monotonic() - t0
                break
            time.sleep(0.005)
        if t_frame is None:
            raise RuntimeError("no drawn frame within 30 s")
        time.sleep(settle)
        interactive = log_seconds(data, "Load MainScene Complete!", wall0)
        if interactive is None:
            interactive = t_frame  # the floor: interactive with its first frame

        c0 = cpu_seconds(proc.pid)
        time.sleep(idle)
        idle_cpu = (cpu_seconds(proc.pid) - c0) / idle
        steady = status_kb(proc.pid, "VmRSS") / 1024

        # Aim: a press of 100 ms on the field dismisses level 1's guide card, then the button is
        # held low on the field and the mouse swept left and right at aim_hz.
        geo = subprocess.run(["xdotool", "getwindowgeometry", wid], env=env, capture_output=True, text=True).stdout
        x0, y0 = 0, 0
        for line in geo.splitlines():
            if "Position:" in line:
                x0, y0 = [int(v) for v in line.split()[1].split(",")]
        cx, cy = x0 + 270, y0 + 560
        base = dict(window=t_window, first_frame=t_frame, interactive=interactive, idle_cpu=idle_cpu)
        if aim <= 0:
            return dict(base, aim_cpu=float("nan"), peak_mb=status_kb(proc.pid, "VmHWM") / 1024, steady_mb=steady,
                        threads=threads(proc.pid))
        subprocess.run(["xdotool", "mousemove", str(cx), str(cy), "mousedown", "1"], env=env)
        time.sleep(0.1)
        subprocess.run(["xdotool", "mouseup", "1"], env=env)
        time.sleep(1.5)  # the card's closing animation
        subprocess.run(["xdotool", "mousemove", str(cx), str(cy), "mousedown", "1"], env=env)
        mover = subprocess.Popen(["xdotool", "-"], stdin=subprocess.PIPE, env=env, text=True)
        c0 = cpu_seconds(proc.pid)
        start = time.monotonic()
        i, period = 0, round(2 * aim_hz)
        while time.monotonic() - start < aim:
            dx = int(200 * ((i % period) / (period / 2) - 1))
            mover.stdin.write(f"mousemove {cx + dx} {cy}\n")
            mover.stdin.flush()
            i += 1
            time.sleep(1 / aim_hz)
        aim_cpu = (cpu_seconds(proc.pid) - c0) / (time.monotonic() - start)
        if shot is not None:
            # Still aiming (button held): the picture must show the aim line.
            mover.stdin.write(f"mousemove {cx + 120} {cy}\n")
            mover.stdin.flush()
            time.sleep(0.3)
            write_png(shot, env, wid)
        mover.stdin.write(f"mousemove {cx} {cy - 300}\n")
        mover.stdin.close()
        mover.wait()
        subprocess.run(["xdotool", "mouseup", "1"], env=env)
        peak = status_kb(proc.pid, "VmHWM") / 1024
        n_threads = threads(proc.pid)
        return dict(base, aim_cpu=aim_cpu, peak_mb=peak, steady_mb=steady, threads=n_threads)
    finally:
        if proc is not None:
            proc.send_signal(signal.SIGTERM)
            try:
                proc.wait(5)
            except subprocess.TimeoutExpired:
                proc.kill()
                proc.wait()
        xvfb.terminate()
        xvfb.wait()
        if fresh:
            shutil.rmtree(data, ignore_errors=True)


# Targets: a ratio to the reference ("x"), or an absolute bound in the probe's unit.
TARGETS = dict(idle_cpu=("x", 1 / 50), aim_cpu=("x", 1 / 4), interactive=("<=", 0.5), first_run=("<=", 0.7),
               above_floor=("<=", 40))
PROBES = ("window", "first_frame", "interactive", "first_run", "idle_cpu", "aim_cpu", "peak_mb", "above_floor",
          "steady_mb", "threads")


def medians(results):
    """The median of every probe over a build's runs; first_run is run 1's interactive figure."""
    out = {}
    for probe in ("window", "first_frame", "interactive", "idle_cpu", "aim_cpu", "peak_mb", "steady_mb", "threads"):
        runs = results if probe != "interactive" or len(results) < 2 else results[1:]
        out[probe] = statistics.median(r[probe] for r in runs)
    out["first_run"] = results[0]["interactive"]
    return out


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--ref", default="0c18600", help="reference commit (default: 0c18600)")
    ap.add_argument("--runs", type=int, default=5)
    ap.add_argument("--settle", type=float, default=8, help="seconds in the level before the idle span")
    ap.add_argument("--idle", type=float, default=20)
    ap.add_argument("--aim", type=float, default=20)
    ap.add_argument("--aim-hz", type=float, default=20, help="mouse moves a second while aiming")
    ap.add_argument("--display", type=int, default=91)
    ap.add_argument("--cold", action="store_true", help="a new data folder for every run")
    ap.add_argument("--keep-progress", action="store_true",
                    help="keep saved progress between runs (the game then opens on the level map)")
    ap.add_argument("--no-floor", action="store_true", help="do not measure the floor build")
    ap.add_argument("--work", default=os.path.join(tempfile.gettempdir(), "popfield-measure"),
                    help="folder for the published builds and data folders")
    ap.add_argument("--ref-tree", default=os.path.join(tempfile.gettempdir(), "light-ref"),
                    help="temporary git worktree of the reference commit (removed at the end)")
    args = ap.parse_args()

    os.makedirs(args.work, exist_ok=True)
    ref_tree = args.ref_tree
    if not os.path.isdir(ref_tree):
        sh(["git", "-C", ROOT, "worktree", "add", "--detach", ref_tree, args.ref], stdout=subprocess.DEVNULL)
    else:
        sh(["git", "-C", ref_tree, "checkout", "-q", "--detach", args.ref])
    builds = {
        "reference": publish(ref_tree, os.path.join(args.work, "ref-pub")),
        "ours": publish(ROOT, os.path.join(args.work, "our-pub")),
    }
    if not args.no_floor:
        builds["floor"] = publish_floor(os.path.join(args.work, "floor-pub"))
    results = {k: [] for k in builds}
    data = {}
    for name in builds:
        data[name] = None if args.cold else os.path.join(args.work, "data-" + name)
        if data[name]:
            shutil.rmtree(data[name], ignore_errors=True)
    for i in range(args.runs):
        for name, binary in builds.items():
            shot = os.path.join(args.work, f"aim-{name}-{i + 1}.png")
            r = run_once(binary, args.display, args.settle, args.idle, 0 if name == "floor" else args.aim,
                         data[name], args.keep_progress, args.aim_hz, None if name == "floor" else shot)
            results[name].append(r)
            print(f"run {i + 1} {name:9s} " + " ".join(f"{k}={v:.3f}" for k, v in r.items()), flush=True)

    print()
    m = {name: medians(runs) for name, runs in results.items()}
    floor = m.get("floor")
    for build in ("reference", "ours"):
        m[build]["above_floor"] = m[build]["peak_mb"] - floor["peak_mb"] if floor else float("nan")
    if floor:
        floor["above_floor"] = 0.0
    cold = "every run a first run" if args.cold else "run 1 a first run, runs 2+ later starts"
    print(f"medians of {args.runs} alternated runs ({cold}); reference {args.ref}; aim at {args.aim_hz:g} moves/s")
    print()
    head = f"| probe | reference | ours | ours/ref | target |" + (" floor |" if floor else "")
    print(head)
    print("|---" * (6 if floor else 5) + "|")
    for probe in PROBES:
        ref, our = m["reference"][probe], m["ours"][probe]
        ratio = our / ref if ref else float("nan")
        target = ""
        if probe in TARGETS:
            kind, bound = TARGETS[probe]
            target = f"x{bound:.3f}" if kind == "x" else f"<={bound:g}"
        line = f"| {probe} | {ref:.3f} | {our:.3f} | {ratio:.3f} | {target} |"
        if floor:
            line += f" {floor[probe]:.3f} |"
        print(line)
    print()
    print("aiming screenshots: " + os.path.join(args.work, "aim-*.png"))
    sh(["git", "-C", ROOT, "worktree", "remove", "--force", ref_tree])


if __name__ == "__main__":
    sys.exit(main())

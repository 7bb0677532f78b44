#!/usr/bin/env bash
# Builds and starts the trainer beside the local training server; without a display it runs under a
# virtual one. The server runs in the background on 127.0.0.1 at the port of the development
# settings' TestApiBase (5080; OssEndpoint must name the same port), stores in SQLite under
# .local/training-server, prints its SMS codes here, and stops when the app exits. The app's own
# console output goes to .local/app-console.log, so the code lines stay readable.
# FIREROOM_POSTGRES="Host=...;Username=...;Database=..." stores in PostgreSQL instead.
# Before the start the current package is published into the server's object store
# (.local/training-server/oss; a new resource version only when the package changed), so the app's
# start goes through the real hot update.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/App/App.csproj -c Release -nologo -v q
# The app that starts is compiled ahead of time (ReadyToRun), so its first screens do not wait for
# the JIT; it runs from .local/app with a copy of the package the build made.
rid=$(dotnet --info | awk '/^ *RID:/ {print $2; exit}')
dotnet publish src/App/App.csproj -c Release -r "${rid:-linux-x64}" --self-contained false \
  -p:PublishReadyToRun=true -p:FireRoomSkipBundles=true -o .local/app -nologo -v q
rm -rf .local/app/package && cp -r src/App/bin/Release/net10.0/package .local/app/package
dotnet build tools/TrainingServer/TrainingServer.csproj -c Release -nologo -v q

# The port of the development server base the app is built with (build.local.json over build.json).
port=""
for f in settings/build.local.json settings/build.json; do
  if [ -z "$port" ] && [ -f "$f" ]; then
    port=$(sed -n 's|.*"TestApiBase"[^"]*"http://127\.0\.0\.1:\([0-9]*\)/".*|\1|p' "$f" | head -n 1)
  fi
done
port=${port:-5080}
# The hot update downloads from OssEndpoint: it must be the same server.
oss=""
for f in settings/build.local.json settings/build.json; do
  if [ -z "$oss" ] && [ -f "$f" ]; then
    oss=$(sed -n 's|.*"OssEndpoint"[^"]*"127\.0\.0\.1:\([0-9]*\)".*|\1|p' "$f" | head -n 1)
  fi
done
if [ -n "$oss" ] && [ "$oss" != "$port" ]; then
  echo "settings 中 TestApiBase 的端口 $port 与 OssEndpoint 的端口 $oss 不同：请在 settings/build.local.json 里把两者改成同一个端口" >&2
  exit 1
fi
if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then
  echo "端口 $port 已被占用：请先停止占用它的程序（也许是另一个训练服务器）" >&2
  exit 1
fi

mkdir -p .local/training-server/oss
dotnet tools/BundleTool/bin/Release/net10.0/BundleTool.dll publish \
  --package src/App/bin/Release/net10.0/package/Android --out .local/training-server/oss --res-version next

dotnet tools/TrainingServer/bin/Release/net10.0/TrainingServer.dll \
  --port "$port" --data .local/training-server --store .local/training-server/oss --settings settings &
server=$!
trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true' EXIT

for _ in $(seq 1 100); do
  if (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then
    break
  fi
  if ! kill -0 "$server" 2>/dev/null; then
    echo "训练服务器没有启动" >&2
    exit 1
  fi
  sleep 0.2
done

app=(dotnet .local/app/FireRoom.dll "$@")
if [ -z "${DISPLAY:-}" ]; then
  app=(xvfb-run -a -s "-screen 0 1624x750x24" "${app[@]}")
fi
console=.local/app-console.log
echo "应用已启动；登录用的短信验证码会显示在下面（以 [短信] 开头），应用自己的控制台输出写入 $console"
rc=0
"${app[@]}" >"$console" 2>&1 || rc=$?
if [ "$rc" -ne 0 ]; then
  echo "应用退出，返回码 $rc；$console 的最后几行：" >&2
  tail -n 20 "$console" >&2
fi
exit "$rc"
